using System.Numerics;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Platform.UI;

/// <summary>Finds the topmost thing that catches taps under the pointer and dispatches button taps.</summary>
internal static class UiHits
{
    internal static void Dispatch(World w)
    {
        var input = w.Input;
        if (!input.Pressed && !input.Released) return;
        var p = w.Camera.ScreenToWorld(input.ScreenPosition);
        var hit = Topmost(w, new Vector2(p.X, p.Y));
        if (input.Pressed) input.PressedButton = hit;
        if (input.Released)
        {
            var pressed = input.PressedButton;
            input.PressedButton = null;
            if (pressed != null && pressed == hit) pressed.Tap();
        }
    }

    /// <summary>Where a button can be hit: its own hit box, else its picture; null while a button
    /// without a hit box has its picture switched off (it is not there to tap).</summary>
    internal static Aabb? BoxOf(Button b)
    {
        var r = b.Entity.Get<SpriteRenderer>();
        if (b.HitSize != Vector2.Zero)
            return Aabb.FromCenter(new Vector2(b.Entity.Position.X, b.Entity.Position.Y), b.HitSize * Vector2.Abs(b.Entity.LossyScale));
        return r != null && r.Enabled ? r.Bounds : null;
    }

    /// <summary>The button under the point, or null when nothing or a plain tap-catching image is on top.</summary>
    internal static Button? Topmost(World w, Vector2 p)
    {
        Button? best = null;
        int bl = int.MinValue, bo = int.MinValue; long bs = long.MinValue;
        bool bestIsButton = false;

        void Consider(int layer, int order, long seq, Button? b)
        {
            if (layer > bl || (layer == bl && (order > bo || (order == bo && seq > bs))))
            { bl = layer; bo = order; bs = seq; best = b; bestIsButton = b != null; }
        }

        foreach (var b in w.Buttons)
        {
            if (!b.IsLive) continue;
            var r = b.Entity.Get<SpriteRenderer>();
            if (BoxOf(b) is not { } box || !box.Contains(p)) continue;
            if (r != null) Consider(r.LayerIndex, r.Order, r.Sequence, b);
            else Consider(SortingLayers.IndexOf(SortingLayers.UI), 0, b.Sequence, b);
        }
        foreach (var r in w.Renderers)
        {
            if (r is not Image { CatchTaps: true } img || !img.IsLive) continue;
            if (img.Entity.Get<Button>() != null) continue;
            if (!img.Bounds.Contains(p)) continue;
            Consider(img.LayerIndex, img.Order, img.Sequence, null);
        }
        return bestIsButton ? best : null;
    }
}
