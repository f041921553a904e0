using System.Diagnostics;
using SchoolDay.Platform.Devices;

namespace SchoolDay.Desktop;

/// <summary>Opens links with the desktop's opener: xdg-open with the link as its one argument, or the
/// system's shell (Windows' ShellExecute, macOS' open), which is given the link itself and never a
/// command line. A desktop has no app store for market: links, so those are answered at once.</summary>
internal sealed class DesktopLinkOpener : ILinkOpener
{
    public enum Opener { XdgOpen, SystemShell }

    /// <summary>Long enough for xdg-open to hand the link on or to say it cannot.</summary>
    private const int AnswerWaitMs = 1500;

    private readonly Opener _opener;

    public DesktopLinkOpener(Opener opener) => _opener = opener;

    public LinkOutcome Open(string url)
    {
        if (url.StartsWith("market:", StringComparison.OrdinalIgnoreCase))
            return LinkOutcome.NotOpened("a desktop has no app store for market: links");
        if (_opener == Opener.XdgOpen) return WithXdgOpen(url);
        // The shell is given the link as the URI parser writes it: spaces and quotes escaped, so the
        // browser's registered command line ("%1") holds it whole.
        return Uri.TryCreate(url, UriKind.Absolute, out var uri) ? WithShell(uri.AbsoluteUri) : LinkOutcome.NotOpened("not a link");
    }

    private static LinkOutcome WithXdgOpen(string url)
    {
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(url);
        try
        {
            using var p = Process.Start(psi);
            if (p == null) return LinkOutcome.NotOpened("xdg-open did not start");
            // Still running: it has handed the link to a browser that keeps it busy.
            if (!p.WaitForExit(AnswerWaitMs) || p.ExitCode == 0) return LinkOutcome.Done;
            return LinkOutcome.NotOpened($"xdg-open answered {p.ExitCode}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return LinkOutcome.NotOpened($"no link opener on this system ({e.Message})");
        }
    }

    private static LinkOutcome WithShell(string url)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
            return LinkOutcome.Done;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return LinkOutcome.NotOpened($"the system could not open the link ({e.Message})");
        }
    }
}
