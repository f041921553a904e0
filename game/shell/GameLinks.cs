using SchoolDay.Platform;

namespace SchoolDay.Game.Shell;

/// <summary>The game's links out: its store page and its web page. Where the system cannot open a
/// store link (a desktop has no app store for market: links), the game's web page opens instead.</summary>
public static class GameLinks
{
    public const string StorePrefix = "market://details?id=";
    public const string WebPage = "https://quillnest.com/daybell";

    public static string StorePage(string packageName) => StorePrefix + packageName;

    /// <summary>Opens <paramref name="url"/>, or the web page in place of a store link that did not
    /// open. True when something opened; the device logs each try.</summary>
    public static bool Open(string url)
    {
        if (Engine.Device.OpenLink(url).Opened) return true;
        if (!url.StartsWith(StorePrefix, StringComparison.OrdinalIgnoreCase)) return false;
        Engine.Log.Info("the store page did not open; the game's web page instead");
        return Engine.Device.OpenLink(WebPage).Opened;
    }
}
