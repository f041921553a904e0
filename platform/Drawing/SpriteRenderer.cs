using System.Numerics;

namespace SchoolDay.Platform.Drawing;

public enum FillMode { None, Horizontal, Vertical, Radial }

/// <summary>Draws a sprite centred on its entity at a size in world units (before the entity's scale).</summary>
public class SpriteRenderer : Component, IColorable
{
    private string _layer = SortingLayers.Default;
    private int _layerIndex = 1;

    public Sprite? Sprite { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Drawn size in world units at scale 1.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>Offset of the picture's centre from the entity, in local units.</summary>
    public Vector2 Offset { get; set; }
    public bool FlipX { get; set; }
    public int Order { get; set; }

    public string SortingLayer
    {
        get => _layer;
        set { _layer = value; _layerIndex = SortingLayers.IndexOf(value); }
    }

    internal int LayerIndex => _layerIndex;

    /// <summary>Drawn over the other picture: on a later layer, at a higher order, or made later.</summary>
    public bool DrawnAbove(SpriteRenderer other) =>
        _layerIndex != other._layerIndex ? _layerIndex > other._layerIndex
        : Order != other.Order ? Order > other.Order
        : Sequence > other.Sequence;

    /// <summary>Fraction of the picture shown, 0–1; larger values are kept at 1, smaller at 0.</summary>
    public float Fill
    {
        get => _fill;
        set => _fill = value < 0f ? 0f : value > 1f ? 1f : float.IsNaN(value) ? 0f : value;
    }
    private float _fill = 1f;
    public FillMode FillMode { get; set; } = FillMode.None;

    /// <summary>The world box around the drawn picture.</summary>
    public Aabb Bounds
    {
        get
        {
            var e = Entity;
            var s = e.LossyScale;
            var half = new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) * 0.5f;
            var c = e.TransformPoint(new Vector3(Offset, 0));
            return Aabb.OfRect(new Vector2(c.X, c.Y), half, e.Rotation);
        }
    }

    /// <summary>Drawn this frame: enabled, with a sprite, on an active entity.</summary>
    public bool Visible => IsLive && Sprite != null && Color.A > 0f;
}
