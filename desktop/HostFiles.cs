namespace SchoolDay.Desktop;

/// <summary>Where the host finds what ships beside it.</summary>
internal static class HostFiles
{
    public static string ArtFolder => Path.Combine(AppContext.BaseDirectory, "assets", "art");
    public static string FontFile => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Andika-Bold.ttf");
}
