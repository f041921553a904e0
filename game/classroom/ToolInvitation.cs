using SchoolDay.Platform;
using SchoolDay.Platform.Animation;

namespace SchoolDay.Game.Classroom;

/// <summary>Of the cleaning tools still out, the first in the room's order (mop, duster, sponge)
/// pulses gently to invite the child; the others rest. Any of them can still be picked.</summary>
public sealed class ToolInvitation : Behaviour
{
    public const string Invite = "Invite", Rest = "Rest";
    public RoomActivityScript? activity;
    private Entity? _current;
    private Entity?[]? _tools;

    public override void Update()
    {
        var a = activity;
        if (a == null) return;
        var current = a.mop ?? a.brush ?? a.sponge;
        if (_tools != null && current == _current) return;
        // The tools as they were at the start: one that has left still has to come to rest.
        _tools ??= new[] { a.mop, a.brush, a.sponge };
        _current = current;
        foreach (var tool in _tools) Show(tool, current);
    }

    private static void Show(Entity? tool, Entity? current)
    {
        var animator = tool?.Get<Animator>();
        if (animator == null) return;
        var state = tool == current ? Invite : Rest;
        if (animator.State != state) animator.Play(state);
    }
}
