/*
 * Checks what Engine.Device.OpenLink lets through, what reaches the system and what is logged,
 * with the harness's Links recording the opened addresses. A call ends here in one of three ways:
 * opened, refused for the address itself, or not opened for lack of a handler, and each leaves a
 * single log line with its own prefix. A last test sets the harness's network state and reads it
 * back through the device.
 */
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
        Assert.Equal(opened, Engine.Device.OpenLink(url).Opened);
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), h.Links.Opened);
        var line = Assert.Single(h.Log.Entries).Text;
        Assert.StartsWith(opened ? "link opened: " : "link refused: ", line);
    }

    [Fact]
    public void A_link_the_system_cannot_open_is_reported_with_its_reason()
    {
        using var h = Headless.Run(() => { });
        // The address itself is acceptable, so the call gets past the refusal check and fails only
        // at the handler, which gives "not opened" instead of "refused".
        h.Links.NoHandlerFor.Add("market");
        var outcome = Engine.Device.OpenLink("market://details?id=com.example.schoolday");
        Assert.False(outcome.Opened);
        Assert.Empty(h.Links.Opened);
        Assert.Equal("link not opened: market://details?id=com.example.schoolday: no handler for market: links", Assert.Single(h.Log.Entries).Text);
    }

    [Theory]
    [InlineData(Reachability.None)]
    [InlineData(Reachability.MobileData)]
    [InlineData(Reachability.LocalNetwork)]
    public void Reachability_is_read_from_the_network_each_time(Reachability state)
    {
        using var h = Headless.Run(() => { });
        // Set after the harness is running: a value cached at start-up could match only one of the
        // three rows.
        h.Network.State = state;
        Assert.Equal(state, Engine.Device.InternetReachability);
    }
}
