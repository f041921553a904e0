using System.Globalization;
using SchoolDay.Game.Translation;
using SchoolDay.Platform;

namespace SchoolDay.Game.Shell;

/// <summary>One-button play, the grown-ups' choice for a child with a single switch: the focus steps
/// by itself through what can be touched and one key (Space, or any gamepad button) chooses. Kept in
/// the settings store; it acts at once and on every screen from its start.</summary>
public static class OneButtonPlay
{
    /// <summary>Seconds between steps, from the quickest to the slowest.</summary>
    public static readonly float[] Paces = { 0.75f, 1f, 1.5f, 2f, 3f, 4f };
    public const int DefaultPace = 2;

    public static bool On => Engine.Settings.GetInt(SettingsKeys.OneButton) == 1;

    public static int Pace => Engine.Settings.HasKey(SettingsKeys.OneButtonPace)
        ? Math.Clamp(Engine.Settings.GetInt(SettingsKeys.OneButtonPace), 0, Paces.Length - 1)
        : DefaultPace;

    public static float StepSeconds => Paces[Pace];

    /// <summary>The pace as the corner shows it ("1.5 s", "1,5 s").</summary>
    public static string PaceText => Texts.FormatDecimal("Corner.Pace", StepSeconds);

    public static void SetOn(bool on)
    {
        Engine.Settings.SetInt(SettingsKeys.OneButton, on ? 1 : 0);
        Engine.Log.Info(on ? "one-button play: on" : "one-button play: off");
        Apply();
    }

    public static void Slower() => SetPace(Pace + 1);
    public static void Faster() => SetPace(Pace - 1);

    private static void SetPace(int pace)
    {
        pace = Math.Clamp(pace, 0, Paces.Length - 1);
        Engine.Settings.SetInt(SettingsKeys.OneButtonPace, pace);
        Engine.Log.Info("one-button play: a step every " + StepSeconds.ToString("0.##", CultureInfo.InvariantCulture) + " s");
        Apply();
    }

    /// <summary>Puts the stored choice into the focus.</summary>
    public static void Apply()
    {
        Engine.Focus.OneButton = On;
        Engine.Focus.StepSeconds = StepSeconds;
    }
}
