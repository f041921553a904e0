using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Shell;

/// <summary>Switching a menu control's button and its little motion on and off; a control without one
/// of them is left alone.</summary>
internal static class MenuControls
{
    public static void SetInteractable(Entity control, bool on)
    {
        var b = control.Get<Button>();
        if (b != null) b.Interactable = on;
    }

    public static void SetAnimatorOn(Entity control, bool on)
    {
        var a = control.Get<Animator>();
        if (a != null) a.Enabled = on;
    }
}
