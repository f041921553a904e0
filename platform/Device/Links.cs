namespace SchoolDay.Platform.Devices;

/// <summary>What became of a link: opened, or not, with the reason in words.</summary>
public readonly record struct LinkOutcome(bool Opened, string Reason)
{
    public static readonly LinkOutcome Done = new(true, "");
    public static LinkOutcome NotOpened(string reason) => new(false, reason);
}

/// <summary>Hands a link to the system; says whether the system took it.</summary>
public interface ILinkOpener { LinkOutcome Open(string url); }

/// <summary>Keeps the links instead of opening them (tests, headless runs). Schemes listed in
/// <see cref="NoHandlerFor"/> are answered as a system without a handler for them would.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = new();
    public List<string> NoHandlerFor { get; } = new();

    public LinkOutcome Open(string url)
    {
        int colon = url.IndexOf(':');
        var scheme = colon > 0 ? url[..colon].ToLowerInvariant() : "";
        if (NoHandlerFor.Contains(scheme)) return LinkOutcome.NotOpened($"no handler for {scheme}: links");
        Opened.Add(url);
        return LinkOutcome.Done;
    }
}
