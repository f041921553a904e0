using SchoolDay.Platform;
using SchoolDay.Platform.Devices;

namespace SchoolDay.Desktop;

/// <summary>Opens links with the desktop opener, logging into the running engine's log.</summary>
internal sealed class EngineLogLinkOpener : ILinkOpener
{
    public void Open(string url) => new DesktopLinkOpener(Engine.Log).Open(url);
}
