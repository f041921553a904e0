namespace SchoolDay.Platform.Focus;

/// <summary>The keys the focus understands; the host maps the keyboard and the gamepad onto them.</summary>
public enum FocusKey
{
    Left, Right, Up, Down,
    /// <summary>Tab: the next thing in reading order.</summary>
    Next,
    /// <summary>Shift+Tab: the thing before.</summary>
    Previous,
    /// <summary>Space, a gamepad's A, the one switch: press, take, drop; held over dirt, rub.</summary>
    Press,
    /// <summary>Return: press, take, drop (never rubs).</summary>
    Enter,
}

/// <summary>The focus keys as the log names them: by the keyboard's key ("Tab", "Space").</summary>
public static class FocusKeyNames
{
    private static readonly string[] Names = { "Left", "Right", "Up", "Down", "Tab", "Shift+Tab", "Space", "Return" };

    public static string Of(FocusKey key) => (uint)key < (uint)Names.Length ? Names[(int)key] : key.ToString();
}
