using System.Diagnostics;
using SchoolDay.Platform.Devices;

namespace SchoolDay.Desktop;

/// <summary>Opens links with the desktop's opener (xdg-open), as an argument list, never through a
/// shell. A desktop has no app store for market: links, so those are answered at once.</summary>
internal sealed class DesktopLinkOpener : ILinkOpener
{
    /// <summary>Long enough for xdg-open to hand the link on or to say it cannot.</summary>
    private const int AnswerWaitMs = 1500;

    public LinkOutcome Open(string url)
    {
        if (url.StartsWith("market:", StringComparison.OrdinalIgnoreCase))
            return LinkOutcome.NotOpened("a desktop has no app store for market: links");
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
}
