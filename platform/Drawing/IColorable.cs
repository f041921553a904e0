namespace SchoolDay.Platform.Drawing;

/// <summary>Anything with a tint that colour and alpha tweens can drive.</summary>
public interface IColorable
{
    Rgba Color { get; set; }
}
