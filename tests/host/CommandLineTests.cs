/*
 * Runs HostCommandLine.Parse on made-up arguments, with string writers in place of the console,
 * and tries StartupChecks on real files and folders. Parse judges the words typed, while
 * StartupChecks finds out whether the paths can be used, so a bad folder can get through the first
 * and be stopped by the second. Null options mean there is no game to start: the exit code then
 * tells a usage fault (BadUsage) from a flag such as --help that has done its work (0).
 */
using SchoolDay.Desktop;
using SchoolDay.Game.Screens;

namespace SchoolDay.Tests.Host;

/// <summary>The host's command line, headless: what each flag gives, and every fault said in plain
/// words on one line, with the exit code.</summary>
public class CommandLineTests
{
    private static (HostOptions? options, int code, string output, string error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var options = HostCommandLine.Parse(args, GameHarness.Catalog, output, error, out int code);
        return (options, code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The first row for a flag usually holds the full sentence, later ones just the quoted value.
    /// NaN and Infinity are there because .NET reads both as doubles, so a plain number parse would
    /// let them through; "1,5" because a parse that allows thousands separators reads it as 15. The
    /// arguments are split at spaces, so no value here can contain one.
    /// </summary>
    [Theory]
    [InlineData("--quit-after abc", "--quit-after wants a number of seconds, 0 or more, like 5 or 0.5, not 'abc'")]
    [InlineData("--quit-after -1", "--quit-after wants a number of seconds, 0 or more, like 5 or 0.5, not '-1'")]
    [InlineData("--quit-after NaN", "not 'NaN'")]
    [InlineData("--quit-after Infinity", "not 'Infinity'")]
    [InlineData("--quit-after 1,5", "not '1,5'")]
    [InlineData("--screenshot-after soon", "--screenshot-after wants a number of seconds, 0 or more, like 5 or 0.5, not 'soon'")]
    [InlineData("--size 10x10", "--size wants WIDTHxHEIGHT in pixels, each from 64 to 16384, like 1360x768, not '10x10'")]
    [InlineData("--size 800x-600", "not '800x-600'")]
    [InlineData("--size big", "not 'big'")]
    [InlineData("--ads maybe", "--ads wants one of fill, nofill, failshow, off, not 'maybe'")]
    [InlineData("--start-scene Nowhere", "no screen is named 'Nowhere'; the screens are: ")]
    [InlineData("--start-scene 42", "no screen has the scene number 42")]
    [InlineData("--language xx", "--language wants one of en, es, fr, de, pt-BR, it, nl, pl, tr, ru, uk, ar, hi, zh-Hans, not 'xx'")]
    [InlineData("--language zh-Hant", "not 'zh-Hant'")]
    [InlineData("--bogus", "Unrecognized command or argument '--bogus'")]
    public void A_bad_flag_is_said_in_plain_words_on_one_line_and_nothing_starts(string args, string said)
    {
        var (options, code, _, error) = Parse(args.Split(' '));
        Assert.Null(options);
        Assert.Equal(HostCommandLine.BadUsage, code);
        // Single fails on a second line as well as on none; the empty piece after the last line
        // break is dropped first.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("School Day: ", line);
        Assert.Contains(said, line);
        // An exception's type name, such as System.FormatException, must not reach the player.
        Assert.DoesNotContain("System.", line);
    }

    [Fact]
    public void Every_bad_flag_on_the_line_is_said_each_on_its_own_line()
    {
        // Four faults with the valid --mute among them: parsing has to go on after the first
        // fault.
        var (options, code, _, error) = Parse("--size", "big", "--mute", "--ads", "maybe", "--start-scene", "42", "--quit-after", "soon");
        Assert.Null(options);
        Assert.Equal(HostCommandLine.BadUsage, code);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, lines.Length);
        // With the count of four above, one match for each phrase means one line per fault, in
        // whatever order.
        foreach (var said in new[] { "--size wants", "--ads wants", "scene number 42", "--quit-after wants" })
            Assert.Single(lines, l => l.StartsWith("School Day: ") && l.Contains(said));
    }

    [Fact]
    public void Good_flags_give_the_options_they_name()
    {
        // Also covers a capital X in the size, and a scene given by number that comes back as its
        // name.
        var (o, code, _, error) = Parse("--fullscreen", "--offline", "--mute", "--data-dir", "rel/dir", "--log-file", "/tmp/x.log",
            "--start-scene", "7", "--screenshot", "a.png", "--screenshot-after", "2.5", "--quit-after", "0", "--size", "800X600", "--ads", "nofill", "--language", "zh-Hans");
        Assert.Equal("", error);
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.True(o!.Fullscreen && o.Offline && o.Mute);
        // Relative paths come back full, so they no longer depend on the working folder.
        Assert.Equal(Path.GetFullPath("rel/dir"), o.DataDir);
        Assert.Equal("/tmp/x.log", o.LogFile);
        Assert.Equal(SchoolDay.Game.Shell.SceneTable.NameOf(7), o.StartScene);
        Assert.Equal(Path.GetFullPath("a.png"), o.ScreenshotFile);
        Assert.Equal(2.5, o.ScreenshotAfter);
        // Zero is a real value here, distinct from the null that stands for no --quit-after.
        Assert.Equal(0.0, o.QuitAfter);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal("nofill", o.Ads);
        Assert.Equal("zh-Hans", o.Language);
    }

    [Fact]
    public void No_flags_start_the_game_with_its_defaults()
    {
        var (o, code, _, _) = Parse();
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.Equal(HostSystem.DefaultDataDir(), o!.DataDir);
        // Null marks a flag that was not given; the screenshot delay and the ads mode have real
        // defaults instead.
        Assert.Null(o.StartScene);
        Assert.Null(o.QuitAfter);
        Assert.Equal(1.0, o.ScreenshotAfter);
        Assert.Equal("fill", o.Ads);
        Assert.Null(o.Width);
        Assert.Null(o.Language);
    }

    [Fact]
    public void Help_version_and_the_list_of_screens_are_the_whole_job()
    {
        var help = Parse("--help");
        Assert.Null(help.options);
        Assert.Equal(0, help.code);
        foreach (var flag in new[] { "--fullscreen", "--data-dir", "--log-file", "--start-scene", "--quit-after", "--size", "--ads", "--language" })
            Assert.Contains(flag, help.output);

        // Whatever else is on the line (the window tests always give a data folder and a log file).
        var version = Parse("--data-dir", "d", "--log-file", "l", "--version");
        Assert.Null(version.options);
        Assert.Equal(0, version.code);
        Assert.Matches(@"^\d+\.\d+\.\d+", version.output.Trim());

        var list = Parse("--list-scenes");
        Assert.Null(list.options);
        Assert.Equal(0, list.code);
        // The whole trimmed line must equal the name, so this screen is listed without a number
        // before it.
        Assert.Contains(ShowcaseScreen.Name, list.output.Split('\n', StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void The_list_of_screens_shows_the_number_that_opens_each_one()
    {
        var lines = Parse("--list-scenes").output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A line is "number, two spaces, name" or the name alone, and the last piece is the name
        // either way. Single spaces inside a name do not split it. Sorting both sides leaves the
        // order free but still catches a missing or doubled name.
        Assert.Equal(GameHarness.Catalog.Names.Order(), lines.Select(l => l.Trim().Split("  ", 2)[^1]).Order());
        int numbered = 0;
        foreach (var line in lines)
        {
            var parts = line.Trim().Split("  ", 2);
            if (parts.Length < 2) continue;
            numbered++;
            // The number beside a name is the one --start-scene opens it by ("7" opens soccer, not the library).
            Assert.Equal(parts[1], HostCommandLine.ResolveScene(GameHarness.Catalog, parts[0], out _));
        }
        // Keeps the loop from passing when no line carries a number.
        Assert.Equal(SchoolDay.Game.Shell.SceneTable.Names.Length, numbered);
        Assert.Contains(lines, l => l.Trim() == $"7  {SchoolDay.Game.Shell.SceneTable.NameOf(SchoolDay.Game.Shell.SceneTable.Soccer)}");
    }

    /// <summary>
    /// The "/" makes the folder a full path, so its first characters stay those typed instead of
    /// the working folder's.
    /// </summary>
    [Theory]
    [InlineData("--start-scene", "")]
    [InlineData("--ads", "")]
    [InlineData("--size", "")]
    [InlineData("--quit-after", "")]
    [InlineData("--data-dir", "/")]
    [InlineData("--bogus", "")]
    public void An_error_line_quotes_at_most_a_short_piece_of_a_long_value(string flag, string before)
    {
        var typed = before + "long" + new string('x', 100_000);
        // For --bogus the long text is itself the only argument, with no flag before it.
        var args = flag == "--bogus" ? new[] { typed } : new[] { flag, typed };
        var (options, _, _, error) = Parse(args);
        // A folder path that is too long is only found out when it is made, at the start.
        var line = options == null ? error.Trim() : StartupChecks.Problem(options)!;
        Assert.Contains(typed[..20], line);
        // The text begins with "long", so even a quote of MaxQuoted characters has four fewer x's
        // than this run.
        Assert.DoesNotContain(new string('x', UserText.MaxQuoted), line);
        Assert.InRange(line.Length, 20, 1000);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void A_settings_folder_or_log_file_that_cannot_be_used_is_named_as_the_cause()
    {
        var dir = GameHarness.TempDataDir();
        // A plain file where a folder is wanted fails whatever the user's rights, so these cases
        // hold for root too.
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "x");

        Assert.Equal($"the settings folder '{file}' is a file, not a folder (--data-dir wants a folder)", StartupChecks.DataDirProblem(file));
        // Only the start is compared, as the reason after the colon varies.
        Assert.StartsWith($"the settings folder '{file}/sub' cannot be made: ", StartupChecks.DataDirProblem(Path.Combine(file, "sub")));
        // Null means no problem. The check makes the missing folders itself, parents included, as
        // the next line confirms.
        Assert.Null(StartupChecks.DataDirProblem(Path.Combine(dir, "new", "deeper")));
        Assert.True(Directory.Exists(Path.Combine(dir, "new", "deeper")));

        Assert.Equal($"the log file '{dir}' is a folder (--log-file wants a file)", StartupChecks.LogFileProblem(dir));
        Assert.StartsWith($"the log file '{file}/log' cannot be written: ", StartupChecks.LogFileProblem(Path.Combine(file, "log")));
        Assert.Null(StartupChecks.LogFileProblem(Path.Combine(dir, "logs", "host.log")));
        // No log file was asked for, so there is nothing to check.
        Assert.Null(StartupChecks.LogFileProblem(null));
        // A device that takes no writes opens: the log itself then says once that it fails.
        if (File.Exists("/dev/full")) Assert.Null(StartupChecks.LogFileProblem("/dev/full"));

        // A folder that is there but takes no new file (no one may make a file in /proc, not even root).
        Assert.StartsWith("the settings folder '/proc' is there but no file can be made in it (", StartupChecks.DataDirProblem("/proc"));
        // Root is not held back by permission bits, and Windows has no Unix file modes to set.
        if (!OperatingSystem.IsWindows() && Environment.UserName != "root")
        {
            var shut = Path.Combine(dir, "shut");
            Directory.CreateDirectory(shut);
            // Read and execute without write: the folder can be entered and listed but takes no
            // new file.
            File.SetUnixFileMode(shut, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            Assert.Equal($"the settings folder '{shut}' is there but no file can be made in it (access denied)", StartupChecks.DataDirProblem(shut));
        }

        // Both paths are bad here; the message must at least name the settings folder.
        var both = StartupChecks.Problem(new HostOptions { DataDir = file, LogFile = dir });
        Assert.Contains("settings folder", both);
    }
}
