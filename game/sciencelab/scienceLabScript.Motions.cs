using SchoolDay.Game.Classroom;
using System.Numerics;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Tweens;

namespace SchoolDay.Game.ScienceLab;

/// <summary>The moves every placement sequence is made of. Each lasts the game's step time unless a
/// stage asks for another, and ends on the bench plane (z = 0).</summary>
public sealed partial class scienceLabScript
{
    private static float Step => GameManager.gameSpeed;

    private static Tween Move(Entity o, Vector3 to) => Engine.Tweens.Move(o, new Vector3(to.X, to.Y, 0), Step);

    private static Tween Move(Entity o, float x, float y) => Engine.Tweens.Move(o, new Vector3(x, y, 0), Step);

    /// <summary>Along x only, at the height the object has when the slide starts.</summary>
    private static Tween SlideTo(Entity o, float x) => Engine.Tweens.Move(o, new Vector3(x, o.Position.Y, 0), Step);

    /// <summary>To an absolute angle, the shortest way.</summary>
    private static Tween RotateTo(Entity o, float degrees) => Engine.Tweens.RotateTo(o, degrees, Step);

    /// <summary>Adds the angle to the current turn (positive: counter-clockwise).</summary>
    private static Tween TiltBy(Entity o, float degrees) => Engine.Tweens.RotateBy(o, degrees, Step);

    private static Tween ScaleTo(Entity o, float s) => Engine.Tweens.Scale(o, s, Step);

    private static Tween? FadeTo(Entity? o, float alpha, float seconds)
    {
        var r = o?.Get<SpriteRenderer>();
        return r == null ? null : Engine.Tweens.Alpha(r, alpha, seconds);
    }


    private static void PlayLoop(Platform.Audio.AudioClip? clip) => SoundManager.instance?.PlayLoop(clip);

    private static void StopLoop() => SoundManager.instance?.StopLoop();

    /// <summary>A tool whose job is done: a burst at what it filled, home over everything, back on the
    /// bench's layer, then off the bench to the right.</summary>
    private void PutAway(Entity tool, Entity? filled, Vector3 home, Action atHome, Action gone)
    {
        DragDrop.SetLayer(tool, SortingLayers.Drag);
        SuccessBurst(filled);
        Move(tool, home).OnComplete(() =>
        {
            DragDrop.SetLayer(tool, SortingLayers.Default);
            atHome();
            SlideTo(tool, 10f).OnComplete(gone);
        });
    }

    /// <summary>A placement begins: the finger no longer holds the tool and its hint goes out.</summary>
    private void StartPlacement(Entity? hint)
    {
        drag.TakeForPlacement();
        LabObjects.SetActive(hint, false);
    }

    private void StartPlacement(List<Entity> hints)
    {
        drag.TakeForPlacement();
        DragDrop.SetActive(hints, false);
    }

    /// <summary>The success burst: the shared sparkles at the object and the success sound.</summary>
    private void SuccessBurst(Entity? at)
    {
        if (at == null) return;
        if (completePS != null)
        {
            completePS.Entity.Position = at.Position;
            completePS.Play();
        }
        SoundManager.instance?.PlayEffect(completeSound);
    }
}
