using SchoolDay.Game.Screens;
using SchoolDay.Game.Shell;
using SkiaSharp;
using Xunit.Abstractions;

namespace SchoolDay.Tests.Window;

/// <summary>The window draws whole screens where they belong: a screenshot of the real host matches a
/// reference picture kept in tests/window/references, within a tolerance that lets animation phases
/// and small art polish through but not a picture drawn upside down, mirrored, shifted or scaled.
/// After a screen's look was changed on purpose, the references are made anew in a run of their own
/// (SCHOOLDAY_UPDATE_REFERENCES=1, see the README), looked at, and committed; a run that writes them
/// compares nothing.</summary>
public sealed class ReferencePictureTests
{
    public const string UpdateVariable = "SCHOOLDAY_UPDATE_REFERENCES";
    private const int KeptWidth = 340, KeptHeight = 192;
    private readonly ITestOutputHelper _out;
    public ReferencePictureTests(ITestOutputHelper output) { _out = output; }

    /// <summary>Screens whose picture holds still enough (gentle motion only, once the cover has lifted)
    /// and shows a broken transform (nothing in them is symmetric), with when they are taken.</summary>
    public static TheoryData<string, double> Screens() => new()
    {
        { ShowcaseScreen.Name, 1.0 },
        { BasketBallScreen.Name, 2.0 },
        { SceneTable.Names[SceneTable.ScienceLabSelection], 2.0 },
    };

    public static string ReferenceFile(string scene)
    {
        var dir = typeof(ReferencePictureTests).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "SchoolDay.ReferenceDirectory")?.Value
            ?? throw new InvalidOperationException("the tests do not know where the reference pictures are");
        return Path.Combine(dir, string.Concat(scene.Select(c => char.IsLetterOrDigit(c) ? c : '_')) + ".png");
    }

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void The_window_draws_the_screen_like_its_reference_picture(string scene, double afterSeconds)
    {
        HostRunner.SkipUnlessDisplay();
        // No ads: a banner coming in at its own time is no part of the screen's picture.
        var png = HostRunner.Screenshot(scene, Path.Combine(WindowTests.ScreensFolder, "Reference_" + Path.GetFileName(ReferenceFile(scene))),
            afterSeconds, moreArgs: new[] { "--ads", "off" });
        using var shot = SKBitmap.Decode(png);
        var reference = ReferenceFile(scene);
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            using var kept = shot.Resize(new SKImageInfo(KeptWidth, KeptHeight, SKColorType.Rgba8888, SKAlphaType.Opaque),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            using (var f = File.Create(reference)) kept!.Encode(f, SKEncodedImageFormat.Png, 100);
            Skip.If(true, $"reference written to {reference}: look at it before committing it; nothing was compared in this run");
        }
        Assert.True(File.Exists(reference), $"no reference picture {reference} (make one with {UpdateVariable}=1, see the README)");
        using var expected = SKBitmap.Decode(reference);
        var match = PictureMatch.Compare(shot, expected);
        _out.WriteLine($"{scene}: {png} against {reference}: {match}");
        Assert.True(match.Within(PictureMatch.Tolerance),
            $"'{scene}' is drawn unlike its reference picture ({match}; allowed {PictureMatch.Tolerance}). Screenshot: {png}. " +
            $"If the screen's look was changed on purpose, make the references anew ({UpdateVariable}=1, see the README).");
    }

    /// <summary>The tolerance is tight enough on these very pictures: each way a broken draw transform
    /// would show a screen is refused, while a slightly softened copy passes.</summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_comparison_refuses_the_screen_drawn_through_a_broken_transform(string scene, double afterSeconds)
    {
        _ = afterSeconds;
        var file = ReferenceFile(scene);
        Assert.True(File.Exists(file), $"no reference picture {file}");
        using var reference = SKBitmap.Decode(file);
        float w = reference.Width, h = reference.Height;
        var broken = new (string name, Action<SKCanvas> transform)[]
        {
            ("upside down", c => c.Scale(1, -1, w / 2, h / 2)),
            ("mirrored", c => c.Scale(-1, 1, w / 2, h / 2)),
            ("turned half round", c => c.RotateDegrees(180, w / 2, h / 2)),
            ("shifted by a twentieth", c => c.Translate(w / 20, 0)),
            ("shifted down by a twentieth", c => c.Translate(0, h / 20)),
            ("drawn at 90 %", c => c.Scale(0.9f, 0.9f, w / 2, h / 2)),
            ("stretched by a tenth", c => c.Scale(1.1f, 1f, w / 2, h / 2)),
        };
        foreach (var (name, transform) in broken)
        {
            using var shown = Redraw(reference, transform, blur: 0);
            var match = PictureMatch.Compare(shown, reference);
            _out.WriteLine($"{scene} {name}: {match}");
            Assert.False(match.Within(PictureMatch.Tolerance), $"'{scene}' {name} passed as the reference ({match})");
        }
        using var softened = Redraw(reference, _ => { }, blur: 1f);
        var soft = PictureMatch.Compare(softened, reference);
        _out.WriteLine($"{scene} softened: {soft}");
        Assert.True(soft.Within(PictureMatch.Tolerance), $"'{scene}' softened a little did not pass ({soft})");
    }

    private static SKBitmap Redraw(SKBitmap source, Action<SKCanvas> transform, float blur)
    {
        var bmp = new SKBitmap(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(new SKColor(40, 40, 48)); // what a host clears to where nothing is drawn
        transform(canvas);
        using var paint = new SKPaint();
        if (blur > 0) paint.ImageFilter = SKImageFilter.CreateBlur(blur, blur, SKShaderTileMode.Clamp);
        using var image = SKImage.FromBitmap(source);
        canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Linear), paint);
        canvas.Flush();
        return bmp;
    }
}
