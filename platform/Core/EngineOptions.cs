using SchoolDay.Platform.Ads;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Devices;
using SchoolDay.Platform.Scenes;
using SchoolDay.Platform.Storage;

namespace SchoolDay.Platform;

/// <summary>What a host or a test hands the engine when it starts it.</summary>
public sealed class EngineOptions
{
    public required ScreenCatalog Screens { get; init; }
    public IAudioOutput Audio { get; init; } = new SilentAudioOutput();
    public ILinkOpener Links { get; init; } = new RecordingLinkOpener();
    public INetworkProbe Network { get; init; } = new FixedNetwork(Reachability.LocalNetwork);
    /// <summary>Folder for the settings file; null keeps settings in memory only.</summary>
    public string? DataDir { get; init; }
    /// <summary>The game's stored keys with their ranges: a value outside them on disk is damage.</summary>
    public IReadOnlyList<StoredKey> StoredKeys { get; init; } = [];
    public string? LogFile { get; init; }
    public bool LogToConsole { get; init; } = true;
    public int? RandomSeed { get; init; }
    /// <summary>Builds the ads SDK once the engine exists (it may need the engine's clock).</summary>
    public Func<World, IAdsSdk>? Ads { get; init; }
    /// <summary>Rethrow exceptions from callbacks instead of logging them (tests).</summary>
    public bool RethrowErrors { get; init; }
}
