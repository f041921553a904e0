using System.Numerics;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Devices;
using SchoolDay.Platform.Scenes;
using SchoolDay.Platform.UI;

namespace SchoolDay.Platform.Headless;

/// <summary>Runs screens without a window: load by name, step frames at a fixed step, press, drag and
/// release the pointer at world points, and read the world, the log, the sounds and the settings.</summary>
public sealed class Harness : IDisposable
{
    public const float Step60 = 1f / 60f;
    public World World { get; }
    public float FrameStep { get; set; } = Step60;
    public RecordingLinkOpener Links { get; }
    public FixedNetwork Network { get; }

    public Harness(ScreenCatalog screens, string? dataDir = null, int seed = 1234, bool rethrow = true,
        Func<World, Ads.IAdsSdk>? ads = null, Reachability network = Reachability.LocalNetwork, IAudioOutput? audio = null,
        IReadOnlyList<Storage.StoredKey>? storedKeys = null)
    {
        Links = new RecordingLinkOpener();
        Network = new FixedNetwork(network);
        World = Engine.Start(new EngineOptions
        {
            Screens = screens, DataDir = dataDir, RandomSeed = seed, LogToConsole = false,
            Links = Links, Network = Network, RethrowErrors = rethrow, Ads = ads,
            Audio = audio ?? new SilentAudioOutput(),
            StoredKeys = storedKeys ?? [],
        });
    }

    public DiagnosticLog Log => World.Log;
    public string Scene => World.Scenes.ActiveName;

    /// <summary>Builds a screen at once and runs its first frame.</summary>
    public Harness Load(string name)
    {
        World.Scenes.LoadNow(name);
        Frame();
        return this;
    }

    /// <summary>Runs after every frame (a test's mixer takes the frame's sound here).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>The game asked to quit (the exit question's yes). As in the window, which closes then,
    /// the run steps no more: frames asked for after it do nothing.</summary>
    public bool Quit => World.Device.QuitRequested;

    public void Frame() => Step(FrameStep);

    /// <summary>One frame that took <paramref name="realDelta"/> seconds (a long one is a stalled window).</summary>
    public void Step(float realDelta)
    {
        if (Quit) return;
        World.Step(realDelta);
        AfterFrame?.Invoke();
    }
    public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }
    public void Seconds(float s) { int n = (int)MathF.Ceiling(s / FrameStep - 1e-4f); Frames(n); }

    /// <summary>Steps until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int n = (int)(maxSeconds / FrameStep);
        for (int i = 0; i < n; i++) { if (condition()) return true; Frame(); }
        return condition();
    }

    public bool RunUntilScene(string name, float maxSeconds = 30f) => RunUntil(() => Scene == name, maxSeconds);

    private Vector2 Px(Vector2 world) => World.Camera.WorldToScreen(new Vector3(world, 0));

    public void Press(Vector2 world) { World.Input.FeedDown(Px(world)); Frame(); }
    public void MoveTo(Vector2 world) { World.Input.FeedMove(Px(world)); Frame(); }
    public void Release() { World.Input.FeedUp(World.Input.ScreenPosition); Frame(); }
    public void Release(Vector2 world) { World.Input.FeedUp(Px(world)); Frame(); }

    /// <summary>Press at one point, move there in steps (a frame each), release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 20, bool release = true)
    {
        Press(from);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        if (release) Release();
    }

    public void Tap(Vector2 world) { Press(world); Release(world); }

    /// <summary>Taps the centre of a button's entity through the pointer path.</summary>
    public void Tap(Entity e)
    {
        var p = e.Position;
        Tap(new Vector2(p.X, p.Y));
    }

    /// <summary>A key of the focus pressed for a frame and let go.</summary>
    public void Key(Focus.FocusKey key, int heldFrames = 1)
    {
        World.Focus.FeedKey(key, true);
        Frames(heldFrames);
        World.Focus.FeedKey(key, false);
        Frame();
    }

    /// <summary>A digit key typed.</summary>
    public void Digit(int d) { World.Focus.FeedDigit(d); Frame(); }

    public void Back(int frames = 1) { World.Input.FeedBack(true); Frames(frames); World.Input.FeedBack(false); Frame(); }

    public Entity? Find(string name, bool includeInactive = true) => World.FindByName(name, includeInactive);
    public Entity Get(string name) => Find(name) ?? throw new InvalidOperationException($"no entity named '{name}' on '{Scene}'");

    public IReadOnlyList<PlayedSound> Sounds => World.Audio.Started;

    public void Dispose() => Engine.Stop();
}
