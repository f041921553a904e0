/*
 * Drives the classroom scene through a ClassroomChild and reads the Animator state of the mop,
 * duster and sponge to see which tool is inviting. Finishing a job should hand the invitation to
 * the next unfinished one, and an uninvited tool should still work.
 */
using SchoolDay.Game.Classroom;
using SchoolDay.Platform.Animation;

namespace SchoolDay.Tests.Classroom;

/// <summary>Only the tool for the job to do next pulses; the others rest until their turn.</summary>
public class ToolInvitationTests
{
    private static string? State(SchoolDay.Platform.Headless.Harness h, string tool) => h.Get(tool).Require<Animator>().State;

    [Fact]
    public void The_next_jobs_tool_pulses_and_the_invitation_moves_on_as_jobs_are_done()
    {
        using var h = GameHarness.Start(GameHarness.TempDataDir());
        h.Load(ClassroomChild.Scene);
        var child = new ClassroomChild(h);
        h.Frames(2);
        Assert.Equal(ToolInvitation.Invite, State(h, "mop"));
        Assert.Equal(ToolInvitation.Rest, State(h, "duster"));
        Assert.Equal(ToolInvitation.Rest, State(h, "sponge"));
        var before = h.Get("mop").LocalScale;
        h.Seconds(0.3f);
        // The state name alone would not show movement; a changed scale after 0.3 s proves the
        // pulse really plays on the mop.
        Assert.NotEqual(before, h.Get("mop").LocalScale);

        child.Clean("mop", child.Activity.puddles.ToArray());
        Assert.Null(child.Activity.mop);
        Assert.Equal(ToolInvitation.Invite, State(h, "duster"));
        Assert.Equal(ToolInvitation.Rest, State(h, "sponge"));

        child.Clean("duster", child.Activity.webs.ToArray());
        Assert.Equal(ToolInvitation.Invite, State(h, "sponge"));
    }

    [Fact]
    public void A_resting_tool_can_still_be_picked_and_used_first()
    {
        using var h = GameHarness.Start(GameHarness.TempDataDir());
        h.Load(ClassroomChild.Scene);
        var child = new ClassroomChild(h);
        h.Frames(2);
        Assert.Equal(ToolInvitation.Rest, State(h, "sponge"));
        child.Clean("sponge", child.Activity.dirts.ToArray());
        Assert.Null(child.Activity.sponge);
        // With the last job done first, the invitation stays with the mop, the earliest job still
        // open, rather than moving past it.
        Assert.Equal(ToolInvitation.Invite, State(h, "mop"));
    }
}
