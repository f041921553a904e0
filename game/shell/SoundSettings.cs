using SchoolDay.Platform;
using SchoolDay.Platform.Audio;

namespace SchoolDay.Game.Shell;

/// <summary>The grown-ups' sound choices, kept in the settings store, and the music turned down
/// while a full-screen ad plays. The host's mute stays over all of it (the mixer's master volume).</summary>
public static class SoundSettings
{
    /// <summary>The music's share while a full-screen ad has the screen.</summary>
    public const float UnderAdShare = 0.3f;

    private static bool adShowing;

    public static bool MusicOn => Engine.Settings.GetInt(SettingsKeys.MusicOff) != 1;
    public static bool EffectsOn => Engine.Settings.GetInt(SettingsKeys.EffectsOff) != 1;

    internal static void ResetForNewRun() => adShowing = false;

    public static void SetMusic(bool on)
    {
        Engine.Settings.SetInt(SettingsKeys.MusicOff, on ? 0 : 1);
        Engine.Log.Info(on ? "music: on" : "music: off");
        Apply();
    }

    public static void SetEffects(bool on)
    {
        Engine.Settings.SetInt(SettingsKeys.EffectsOff, on ? 0 : 1);
        Engine.Log.Info(on ? "sound effects: on" : "sound effects: off");
        Apply();
    }

    /// <summary>A full-screen ad opened or closed.</summary>
    public static void SetFullScreenAd(bool showing)
    {
        adShowing = showing;
        Apply();
    }

    /// <summary>Puts the stored choices into effect: the mixer's shares, and the day's music stopped
    /// or started.</summary>
    public static void Apply()
    {
        bool music = MusicOn;
        Engine.Audio.MusicVolume = music ? (adShowing ? UnderAdShare : 1f) : 0f;
        Engine.Audio.EffectsVolume = EffectsOn ? 1f : 0f;
        var source = MainMenuScript.bgMusic is { IsDestroyed: false } e ? e.Get<AudioSource>() : null;
        if (source == null) return;
        source.PlayOnAwake = music;
        if (!music) source.Stop();
        else if (!source.IsPlaying && source.Entity.ActiveInHierarchy) source.Play();
    }
}
