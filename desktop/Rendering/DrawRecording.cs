using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace SchoolDay.Desktop.Rendering;

/// <summary>The SpriteBatch calls one frame of <see cref="WorldRenderer"/> made, kept so that they can
/// be replayed as plain SpriteBatch drawing (the benchmark's baseline: the same pictures, none of the
/// host's work) and compared with the next frame's (<see cref="ChangedParts"/>).</summary>
public sealed class DrawRecording
{
    public enum Kind { Sprite, Rect }

    public struct Call
    {
        public Kind Kind;
        public Texture2D? Texture;
        public Vector2 Position;
        public Rectangle Source;
        public Rectangle Destination;
        public Color Color;
        public float Rotation;
        public Vector2 Origin;
        public Vector2 Scale;
        public SpriteEffects Effects;
        /// <summary>Written without blending (the view's ground or its cover).</summary>
        public bool Opaque;

        public readonly bool Same(in Call o) =>
            Kind == o.Kind && ReferenceEquals(Texture, o.Texture) && Position == o.Position && Source == o.Source
            && Destination == o.Destination && Color == o.Color && Rotation == o.Rotation && Origin == o.Origin
            && Scale == o.Scale && Effects == o.Effects && Opaque == o.Opaque;
    }

    public List<Call> Calls { get; } = new();
    public Matrix Transform { get; internal set; }
    /// <summary>The view's viewport in the back buffer.</summary>
    public Rectangle Viewport { get; internal set; }

    public void Clear() => Calls.Clear();

    /// <summary>Draws the recorded calls with one plain SpriteBatch pass.</summary>
    public void Replay(SpriteBatch batch)
    {
        var device = batch.GraphicsDevice;
        var full = device.Viewport;
        if (Viewport.Width > 0) device.Viewport = new Viewport(Viewport);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            RasterizerState.CullNone, null, Transform);
        var calls = Calls;
        for (int i = 0; i < calls.Count; i++) Draw(batch, calls[i]);
        batch.End();
        device.Viewport = full;
    }

    public static void Draw(SpriteBatch batch, in Call c)
    {
        if (c.Kind == Kind.Rect) batch.Draw(c.Texture, c.Destination, c.Color);
        else batch.Draw(c.Texture, c.Position, c.Source, c.Color, c.Rotation, c.Origin, c.Scale, c.Effects, 0f);
    }

    /// <summary>The viewport pixels a call may reach, a pixel wider all round.</summary>
    public Rectangle Bounds(in Call c)
    {
        float x0, y0, x1, y1;
        if (c.Kind == Kind.Rect) { x0 = c.Destination.Left; y0 = c.Destination.Top; x1 = c.Destination.Right; y1 = c.Destination.Bottom; }
        else
        {
            // SpriteBatch's quad: the source's size scaled, from minus the origin, turned about the position.
            float ql = -c.Origin.X * c.Scale.X, qt = -c.Origin.Y * c.Scale.Y;
            float qr = ql + c.Source.Width * c.Scale.X, qb = qt + c.Source.Height * c.Scale.Y;
            float cos = MathF.Cos(c.Rotation), sin = MathF.Sin(c.Rotation);
            float ax = MathF.Abs(cos), ay = MathF.Abs(sin);
            float cx = (ql + qr) * 0.5f, cy = (qt + qb) * 0.5f, hx = MathF.Abs(qr - ql) * 0.5f, hy = MathF.Abs(qb - qt) * 0.5f;
            float px = c.Position.X + cx * cos - cy * sin, py = c.Position.Y + cx * sin + cy * cos;
            float ex = hx * ax + hy * ay, ey = hx * ay + hy * ax;
            x0 = px - ex; x1 = px + ex; y0 = py - ey; y1 = py + ey;
        }
        var a = Vector2.Transform(new Vector2(x0, y0), Transform);
        var b = Vector2.Transform(new Vector2(x1, y1), Transform);
        int l = (int)MathF.Floor(MathF.Min(a.X, b.X)) - 1, t = (int)MathF.Floor(MathF.Min(a.Y, b.Y)) - 1;
        int r = (int)MathF.Ceiling(MathF.Max(a.X, b.X)) + 1, btm = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y)) + 1;
        return new Rectangle(l, t, r - l, btm - t);
    }
}
