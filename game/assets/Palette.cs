/*
 * Gives code-drawn text, sprites and effects one shared set of colours, filled in once when the
 * class is initialised; changing a value here leaves the SVG files as they are, so the matching
 * art has to be edited too.
 */
using SchoolDay.Platform;

namespace SchoolDay.Game.Assets;

/// <summary>The game's colours. SVG art uses the same hex values (docs/art.md lists them).</summary>
public static class Palette
{
    public static readonly Rgba Outline = Rgba.Hex("#3d2b1f");
    public static readonly Rgba Sky = Rgba.Hex("#8fd3ff");
    public static readonly Rgba SkyLight = Rgba.Hex("#d4f0ff");
    public static readonly Rgba Grass = Rgba.Hex("#7ccf5b");
    public static readonly Rgba Sun = Rgba.Hex("#ffd23f");
    public static readonly Rgba Red = Rgba.Hex("#ff5a5f");
    public static readonly Rgba Orange = Rgba.Hex("#ff9f1c");
    public static readonly Rgba Yellow = Rgba.Hex("#ffe066");
    public static readonly Rgba Green = Rgba.Hex("#5cc96b");
    public static readonly Rgba Blue = Rgba.Hex("#3fa7f5");
    public static readonly Rgba Purple = Rgba.Hex("#9b6dff");
    public static readonly Rgba Pink = Rgba.Hex("#ff8fc7");
    public static readonly Rgba Chalkboard = Rgba.Hex("#2f5d4a");
    public static readonly Rgba Chalk = Rgba.Hex("#f4f1e8");
    public static readonly Rgba Cream = Rgba.Hex("#fff6e0");
    public static readonly Rgba Wall = Rgba.Hex("#ffe9c7");
    /// <summary>
    /// Built from fractions, not hex, to carry an alpha of 0.6: about 40% of what lies beneath
    /// still shows through.
    /// </summary>
    public static readonly Rgba Dim = new(0.1f, 0.08f, 0.12f, 0.6f);
    /// <summary>
    /// Must stay below the colours it lists: static fields are initialised in textual order, so
    /// placed higher it would copy colours not yet set. Readonly guards only the reference; writing
    /// to an element changes it for every user.
    /// </summary>
    public static readonly Rgba[] Confetti = { Red, Orange, Yellow, Green, Blue, Purple, Pink };
}
