using System.Numerics;
using System.Runtime.InteropServices;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.UI;

namespace SchoolDay.Platform.Drawing;

public enum DrawKind { Sprite, Text }

/// <summary>One thing to draw, in world units, already placed.</summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Sprite? Sprite;
    public TextLabel? Text;
    public Vector2 Center;
    /// <summary>Drawn size in world units (negative X: mirrored).</summary>
    public Vector2 Size;
    public float Rotation;
    public Rgba Color;
    public float Fill;
    public FillMode FillMode;
    public int Layer;
    public int Order;
    public long Sequence;
}

/// <summary>The frame's sorted drawing: sprites, particles and texts by layer, order and creation,
/// then the overlays, then what lies above them. Built without allocating once its lists have grown.</summary>
public sealed class DrawList
{
    private readonly List<DrawItem> _items = new(256);
    private readonly List<OverlayItem> _overlays = new(4);
    private long _overlaySeq;

    public IReadOnlyList<DrawItem> Items => _items;
    public IReadOnlyList<OverlayItem> Overlays => _overlays;
    /// <summary>Items from this index on are drawn after the overlays (layer <see cref="SortingLayers.AboveOverlays"/>).</summary>
    public int FirstAboveOverlays { get; private set; }

    /// <summary>Called from <see cref="IOverlayDrawer.DrawOverlay"/>.</summary>
    public void AddOverlay(Sprite? texture, Rgba tint, int depth) =>
        _overlays.Add(new OverlayItem { Texture = texture, Tint = tint, Depth = depth, Sequence = ++_overlaySeq });

    internal void BeginOverlays() => _overlays.Clear();

    internal void Build(World w)
    {
        _items.Clear();
        foreach (var r in w.Renderers)
        {
            if (!r.Visible) continue;
            var e = r.Entity;
            var s = e.LossyScale;
            var c = e.TransformPoint(new Vector3(r.Offset, 0));
            _items.Add(new DrawItem
            {
                Kind = DrawKind.Sprite, Sprite = r.Sprite, Center = new Vector2(c.X, c.Y),
                Size = new Vector2(r.Size.X * s.X * (r.FlipX ? -1 : 1), r.Size.Y * s.Y), Rotation = e.Rotation,
                Color = r.Color, Fill = r.Fill, FillMode = r.FillMode, Layer = r.LayerIndex, Order = r.Order, Sequence = r.Sequence,
            });
        }
        foreach (var p in w.Particles) p.Emit(_items);
        foreach (var t in w.Texts)
        {
            if (!t.IsLive || string.IsNullOrEmpty(t.Value) || t.Color.A <= 0f) continue;
            var e = t.Entity;
            var pos = e.Position;
            _items.Add(new DrawItem
            {
                Kind = DrawKind.Text, Text = t, Center = new Vector2(pos.X, pos.Y), Size = e.LossyScale * t.Size,
                Rotation = e.Rotation, Color = t.Color, Layer = t.LayerIndex, Order = t.Order, Sequence = t.Sequence, Fill = 1,
            });
        }
        // Sorting a span with a cached comparison: List.Sort(IComparer) makes a delegate every call.
        CollectionsMarshal.AsSpan(_items).Sort(ItemOrder);
        CollectionsMarshal.AsSpan(_overlays).Sort(OverlayOrder);
        int first = _items.Count;
        while (first > 0 && _items[first - 1].Layer >= SortingLayers.AboveOverlaysIndex) first--;
        FirstAboveOverlays = first;
    }

    private static readonly Comparison<DrawItem> ItemOrder = static (a, b) =>
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        return a.Sequence.CompareTo(b.Sequence);
    };

    // Larger depth first: smaller depths are drawn later, on top.
    private static readonly Comparison<OverlayItem> OverlayOrder = static (a, b) =>
        a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Sequence.CompareTo(b.Sequence);
}
