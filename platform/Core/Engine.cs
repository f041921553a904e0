/*
 * Keeps the process's one World in a static field and forwards the part properties to it. Start
 * must run first: before it, and again after Stop, those properties throw, while IsRunning can be
 * read at any time. Frames are not driven here; the host calls Step on the World that Start
 * returns.
 */
using SchoolDay.Platform.Ads;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Input;
using SchoolDay.Platform.Physics;
using SchoolDay.Platform.Scenes;
using SchoolDay.Platform.Storage;
using SchoolDay.Platform.Tweens;
using SchoolDay.Platform.Devices;

namespace SchoolDay.Platform;

/// <summary>The one running engine of the process. Hosts and tests start it with <see cref="Start"/>;
/// behaviours reach its parts through these properties.</summary>
public static class Engine
{
    private static World? _world;

    public static World World => _world ?? throw new InvalidOperationException("the engine has not been started");
    public static bool IsRunning => _world != null;

    public static GameTime Time => World.Time;
    public static Pointer Input => World.Input;
    public static Focus.Focus Focus => World.Focus;
    public static Camera Camera => World.Camera;
    public static PhysicsWorld Physics => World.Physics;
    public static TweenRunner Tweens => World.Tweens;
    public static AudioMixer Audio => World.Audio;
    public static SceneLoader Scenes => World.Scenes;
    public static SettingsStore Settings => World.Settings;
    public static Device Device => World.Device;
    public static DiagnosticLog Log => World.Log;
    public static GameRandom Random => World.Random;
    public static IAdsSdk Ads => World.Ads;

    /// <summary>Replaces any running engine with a fresh one.</summary>
    public static World Start(EngineOptions options)
    {
        _world?.Shutdown();
        // The constructor runs the options' Ads factory before this assignment, so the factory
        // must use the World it is handed: Engine.World still gives the shut-down one, or throws
        // on a first start.
        _world = new World(options);
        return _world;
    }

    /// <summary>
    /// With no engine running this does nothing, so a second call has no effect.
    /// </summary>
    public static void Stop()
    {
        _world?.Shutdown();
        _world = null;
    }
}
