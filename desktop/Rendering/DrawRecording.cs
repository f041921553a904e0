using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace SchoolDay.Desktop.Rendering;

/// <summary>The SpriteBatch calls one frame of <see cref="WorldRenderer"/> made, kept so that they can
/// be replayed as plain SpriteBatch drawing (the benchmark's baseline: the same pictures, none of the
/// host's work).</summary>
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
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            switch (c.Kind)
            {
                case Kind.Sprite:
                    batch.Draw(c.Texture, c.Position, c.Source, c.Color, c.Rotation, c.Origin, c.Scale, c.Effects, 0f);
                    break;
                case Kind.Rect:
                    batch.Draw(c.Texture, c.Destination, c.Color);
                    break;
            }
        }
        batch.End();
        device.Viewport = full;
    }
}
