namespace SchoolDay.Platform.UI;

/// <summary>A tappable control. It is hit where its entity's picture (or its own hit box) is drawn,
/// and taps when pressed and released over it while it is the topmost thing that catches taps.</summary>
public sealed class Button : Component
{
    private readonly List<Action> _handlers = new();
    public bool Interactable { get; set; } = true;
    /// <summary>Hit box size in world units; zero uses the bounds of the entity's picture.</summary>
    public System.Numerics.Vector2 HitSize { get; set; }
    /// <summary>Where the focus ring lands first when it has to find a place among the buttons: a
    /// screen's way on, or the answer that loses nothing (staying in the game), so a press that comes
    /// straight after does no harm.</summary>
    public bool FocusFirst { get; set; }
    /// <summary>Whether the focus ring stops here at all; off for what only a hand should touch (an ad's picture).</summary>
    public bool Focusable { get; set; } = true;

    public void AddListener(Action onTap) => _handlers.Add(onTap);

    /// <summary>Runs the bound handlers as a tap would.</summary>
    public void Tap()
    {
        if (!IsLive || !Interactable) return;
        for (int i = 0; i < _handlers.Count; i++) Engine.World.Guard(_handlers[i], static h => h());
    }

    protected internal override void ResetClone()
    {
        // A copied button starts with no handlers; its behaviours bind their own when they start.
        var f = typeof(Button).GetField(nameof(_handlers), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        f.SetValue(this, new List<Action>());
    }
}
