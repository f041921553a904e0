using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Game.Shell;

/// <summary>The focus ring: four big rounded corners around what the keys, the gamepad or the one
/// switch would touch, breathing a little; sunny yellow, and green while it holds something.</summary>
public sealed class FocusRing : Behaviour
{
    public const float Margin = 0.14f, MinCorner = 0.5f, MaxCorner = 0.85f;
    private const float Breath = 0.06f, BreathsPerSecond = 1.2f;

    /// <summary>Top-left, top-right, bottom-right, bottom-left.</summary>
    public Entity[] corners = Array.Empty<Entity>();
    private readonly SpriteRenderer?[] _looks = new SpriteRenderer?[4];

    public override void Start()
    {
        OneButtonPlay.Apply();
        // The ring lands first on what the hint would show next.
        Engine.Focus.Suggest = static s => s is Hints.INextMove n && n.TryGetNextMove(out var m) ? m.Thing : null;
        for (int i = 0; i < corners.Length && i < 4; i++) _looks[i] = corners[i].Get<SpriteRenderer>();
        Place();
    }

    public override void Update() => Place();

    private void Place()
    {
        var focus = Engine.Focus;
        bool shown = focus.RingShown;
        for (int i = 0; i < 4; i++) if (_looks[i] is { } r) r.Enabled = shown;
        if (!shown) return;
        var box = focus.Ring;
        float breath = Breath * (0.5f + 0.5f * MathF.Sin((float)Engine.Time.RealNow * BreathsPerSecond * 2f * MathF.PI));
        var min = box.Min - new Vector2(Margin + breath);
        var max = box.Max + new Vector2(Margin + breath);
        float size = Math.Clamp(MathF.Min(max.X - min.X, max.Y - min.Y) * 0.45f, MinCorner, MaxCorner);
        float h = size * 0.5f;
        var tint = focus.Holding ? Palette.Green : Palette.Sun;
        // Over what it is on: a full-screen ad's close button lies above the overlays.
        var layer = focus.Current?.Get<SpriteRenderer>() is { } on && SortingLayers.IndexOf(on.SortingLayer) >= SortingLayers.AboveOverlaysIndex
            ? SortingLayers.AboveOverlays : SortingLayers.Overlay;
        for (int i = 0; i < 4; i++) if (_looks[i] is { } r && !ReferenceEquals(r.SortingLayer, layer)) r.SortingLayer = layer;
        Set(0, new Vector2(min.X + h, max.Y - h), 0f, size, tint);
        Set(1, new Vector2(max.X - h, max.Y - h), -90f, size, tint);
        Set(2, new Vector2(max.X - h, min.Y + h), 180f, size, tint);
        Set(3, new Vector2(min.X + h, min.Y + h), 90f, size, tint);
    }

    private void Set(int i, Vector2 at, float rotation, float size, Rgba tint)
    {
        if (i >= corners.Length || _looks[i] is not { } r) return;
        var c = corners[i];
        c.Position = new Vector3(at, 0f);
        c.Rotation = rotation;
        r.Size = new Vector2(size, size);
        r.Color = tint;
    }
}
