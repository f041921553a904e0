using SchoolDay.Platform;
using SchoolDay.Platform.Devices;

namespace SchoolDay.Tests.Platform;

public class LinkTests
{
    [Theory]
    [InlineData("market://details?id=com.example.schoolday", true)]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("HTTP://example.org", true)]
    [InlineData("http:", false)]                      // no host
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("https://example.org/\nrm -rf ~", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    public void Only_the_games_own_schemes_are_opened(string url, bool opened)
    {
        using var h = Headless.Run(() => { });
        Assert.Equal(opened, Engine.Device.OpenLink(url));
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), h.Links.Opened);
        Assert.Equal(opened ? 0 : 1, h.Log.Entries.Count);
    }

    [Theory]
    [InlineData(Reachability.None)]
    [InlineData(Reachability.MobileData)]
    [InlineData(Reachability.LocalNetwork)]
    public void Reachability_is_read_from_the_network_each_time(Reachability state)
    {
        using var h = Headless.Run(() => { });
        h.Network.State = state;
        Assert.Equal(state, Engine.Device.InternetReachability);
    }
}
