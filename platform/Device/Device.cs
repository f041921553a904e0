using System.Net.NetworkInformation;

namespace SchoolDay.Platform.Devices;

public enum Reachability { None, MobileData, LocalNetwork }

public interface INetworkProbe { Reachability Probe(); }

/// <summary>A network state set by hand (tests, and --offline).</summary>
public sealed class FixedNetwork : INetworkProbe
{
    public Reachability State { get; set; }
    public FixedNetwork(Reachability state) { State = state; }
    public Reachability Probe() => State;
}

/// <summary>No internet for a while after the start, then another network's answer (a test hook: the
/// internet coming back). The while is real time.</summary>
public sealed class OfflineAtFirst : INetworkProbe
{
    private readonly double _seconds;
    private readonly INetworkProbe _then;
    private readonly System.Diagnostics.Stopwatch _since = System.Diagnostics.Stopwatch.StartNew();

    public OfflineAtFirst(double seconds, INetworkProbe then) { _seconds = seconds; _then = then; }

    public Reachability Probe() => _since.Elapsed.TotalSeconds < _seconds ? Reachability.None : _then.Probe();
}

/// <summary>Reads the machine's interfaces: any running non-loopback interface with an address counts;
/// cellular-looking names count as mobile data.</summary>
public sealed class MachineNetwork : INetworkProbe
{
    public Reachability Probe()
    {
        try
        {
            var best = Reachability.None;
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up && ni.OperationalStatus != OperationalStatus.Unknown) continue;
                if (ni.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                if (ni.GetIPProperties().UnicastAddresses.Count == 0) continue;
                var n = ni.Name.ToLowerInvariant();
                bool cellular = n.StartsWith("wwan") || n.StartsWith("ppp") || n.StartsWith("rmnet") || ni.NetworkInterfaceType == NetworkInterfaceType.Wman;
                if (!cellular) return Reachability.LocalNetwork;
                best = Reachability.MobileData;
            }
            return best;
        }
        catch (NetworkInformationException) { return Reachability.None; }
    }
}

/// <summary>The device: reachability, links, quitting.</summary>
public sealed class Device
{
    private readonly INetworkProbe _network;
    private readonly ILinkOpener _links;
    private readonly DiagnosticLog _log;
    private static readonly string[] AllowedSchemes = { "market", "http", "https" };

    public bool QuitRequested { get; private set; }
    public INetworkProbe Network => _network;
    public ILinkOpener Links => _links;

    internal Device(INetworkProbe network, ILinkOpener links, DiagnosticLog log) { _network = network; _links = links; _log = log; }

    public Reachability InternetReachability => _network.Probe();

    /// <summary>Opens a market:, http: or https: link; anything else is refused. One log line says
    /// what was opened, or why nothing was.</summary>
    public LinkOutcome OpenLink(string url)
    {
        if (!IsAllowed(url))
        {
            _log.Error($"link refused: {url}");
            return LinkOutcome.NotOpened("not one of the game's links");
        }
        LinkOutcome outcome;
        try { outcome = _links.Open(url); }
        catch (Exception e) { outcome = LinkOutcome.NotOpened(e.Message); }
        if (outcome.Opened) _log.Info($"link opened: {url}");
        else _log.Info($"link not opened: {url}: {outcome.Reason}");
        return outcome;
    }

    public static bool IsAllowed(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        int colon = url.IndexOf(':');
        if (colon <= 0) return false;
        var scheme = url[..colon].ToLowerInvariant();
        if (!AllowedSchemes.Contains(scheme)) return false;
        if (scheme == "market") return url.Length > colon + 1;
        return Uri.TryCreate(url, UriKind.Absolute, out var u) && !string.IsNullOrEmpty(u.Host);
    }

    public void Quit() => QuitRequested = true;
}
