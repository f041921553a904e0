/*
 * Gives drawing code one shared set of colours, parsed from hex text once when the class is
 * initialised, so a value changed here reaches the code that reads it by name.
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
    public static readonly Rgba Wood = Rgba.Hex("#c98b55");
    public static readonly Rgba WoodDark = Rgba.Hex("#8f5a33");
    public static readonly Rgba Chalkboard = Rgba.Hex("#2f5d4a");
    public static readonly Rgba Chalk = Rgba.Hex("#f4f1e8");
    public static readonly Rgba Cream = Rgba.Hex("#fff6e0");
    public static readonly Rgba Wall = Rgba.Hex("#ffe9c7");
    /// <summary>
    /// The Outline colour at a quarter opacity: #3d2b1f is 61, 43, 31, which over 255 gives 0.24,
    /// 0.17, 0.12. It isn't derived in code, so a new Outline must be copied here by hand.
    /// </summary>
    public static readonly Rgba Shadow = new(0.24f, 0.17f, 0.12f, 0.25f);
    public static readonly Rgba Dim = new(0.1f, 0.08f, 0.12f, 0.6f);
    public static readonly Rgba[] Skin = { Rgba.Hex("#ffd9b8"), Rgba.Hex("#f1b98c"), Rgba.Hex("#c68650"), Rgba.Hex("#8d5a3b"), Rgba.Hex("#5e3a26") };
    /// <summary>
    /// Must stay below the colours it lists: static fields are initialised in the order written, so
    /// placed higher it would pick up unset values.
    /// </summary>
    public static readonly Rgba[] Confetti = { Red, Orange, Yellow, Green, Blue, Purple, Pink };
}
