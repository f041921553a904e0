using Microsoft.Xna.Framework.Graphics;

namespace SchoolDay.Desktop.Rendering;

/// <summary>What is known of a texture's pixels, kept as its <see cref="GraphicsResource.Tag"/>: whether
/// none lets anything through. What a cover hides is decided from this alone.</summary>
public sealed record TextureFacts(bool Opaque)
{
    public static readonly TextureFacts AllOpaque = new(true);
    public static readonly TextureFacts SeeThrough = new(false);

    /// <summary>The facts of premultiplied RGBA pixels (found once, on any thread).</summary>
    public static TextureFacts Of(ReadOnlySpan<byte> rgba, int width, int height)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return SeeThrough;
        return AllOpaque;
    }

    /// <summary>A texture's facts; one made elsewhere counts as letting everything through.</summary>
    public static TextureFacts Of(Texture2D texture) => texture.Tag as TextureFacts ?? SeeThrough;
}
