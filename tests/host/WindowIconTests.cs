using SchoolDay.Icons;

namespace SchoolDay.Tests.Host;

/// <summary>The window wears the school of the main menu from the moment it opens: MonoGame gives it the
/// Icon.bmp the host carries, which is made by the icon code and kept in the repository.</summary>
public class WindowIconTests
{
    [Fact]
    public void The_icon_the_host_carries_is_the_menus_school_as_the_icon_code_draws_it_now()
    {
        using var stream = typeof(SchoolDay.Desktop.HostOptions).Assembly.GetManifestResourceStream("Icon.bmp");
        Assert.NotNull(stream);
        var carried = new byte[stream!.Length];
        stream.ReadExactly(carried);
        var svg = Path.Combine(AppContext.BaseDirectory, "assets", "art", "menu", "school.svg");
        var drawn = Program.Bmp(Program.Draw(svg, Program.WindowIconSize), Program.WindowIconSize);

        Assert.Equal(drawn.Length, carried.Length);
        const int head = 14 + 108;
        Assert.Equal(drawn[..head], carried[..head]);
        int differ = 0;
        for (int i = head; i < drawn.Length; i++) if (Math.Abs(drawn[i] - carried[i]) > 2) differ++;
        Assert.True(differ < drawn.Length / 200,
            $"desktop/Icon.bmp is not the school the icon code draws now ({differ} bytes differ): make it anew as the README's Install it says");
        // Straight alpha with clear corners and an opaque middle: SDL shows it as drawn.
        Assert.Equal(0, carried[head + 3]);
        Assert.Equal(255, carried[head + (64 * 128 + 64) * 4 + 3]);
    }
}
