/*
 * Checks how an animator's motions combine with its entity's own position, rotation and scale.
 * Each test builds one entity, steps a known number of frames and compares the pose with the one
 * worked out by hand. The motions have a period of one second and a frame is a sixtieth, so 15
 * frames reach the peak and 60 bring the motion back to nothing.
 */
using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;

namespace SchoolDay.Tests.Platform;

public class AnimatorTests
{
    [Fact]
    public void A_disabled_animator_freezes_where_it_is_and_goes_on_from_there()
    {
        Animator anim = null!;
        using var h = Headless.Run(() =>
        {
            anim = new Entity("ball").Add(new Animator().AddState("bob", new Bob { Height = 1f, Length = 1f }).Starting("bob"));
        });
        h.Frames(15); // a quarter period: at the top
        Assert.Equal(1f, anim.Entity.Position.Y, 3);
        anim.Enabled = false;
        // Had the motion's clock run on through these 20 frames, the last check would find the
        // ball near -0.87 instead of 0.
        h.Frames(20);
        Assert.Equal(1f, anim.Entity.Position.Y, 3);
        anim.Enabled = true;
        h.Frames(15); // another quarter: back through the rest pose
        Assert.Equal(0f, anim.Entity.Position.Y, 3);
    }

    [Fact]
    public void Motions_add_to_moves_made_by_code_in_the_same_frames()
    {
        Animator anim = null!;
        using var h = Headless.Run(() =>
        {
            var e = new Entity("leaf");
            anim = e.Add(new Animator().AddState("sway", new Sway { Width = 0.5f, Length = 1f }).AddState("turn", new Wiggle { Degrees = 30f, Length = 1f }).Starting("sway"));
            e.Add(new Probe { OnUpdate = p => p.Entity.LocalPosition += new Vector3(0.01f, 0.02f, 0) });
        });
        h.Frames(15);
        // The code's 15 moves of 0.01 give 0.15 and the sway's peak adds 0.5, so neither
        // overwrites the other.
        Assert.Equal(0.15f + 0.5f, anim.Entity.Position.X, 3);
        Assert.Equal(0.30f, anim.Entity.Position.Y, 3);
        h.Frames(45); // a whole period: the sway is back to nothing, the code's moves remain
        Assert.Equal(0.6f, anim.Entity.Position.X, 3);
        Assert.Equal(1.2f, anim.Entity.Position.Y, 3);

        h.Frames(15);
        // By now 75 moves make 0.75 and the sway is at its peak again, 0.5 further on. Play must
        // take that 0.5 off at once, before another frame, and leave the code's moves alone.
        anim.Play("turn"); // switching goes back to the rest pose first
        Assert.Equal(0.75f, anim.Entity.Position.X, 3);
        h.Frames(15);
        Assert.Equal(30f, anim.Entity.Rotation, 2);
        Assert.Equal(0.9f, anim.Entity.Position.X, 3);
    }

    [Fact]
    public void A_pulse_scales_about_the_size_that_code_sets()
    {
        Animator anim = null!;
        using var h = Headless.Run(() =>
            anim = new Entity("star").Add(new Animator().AddState("pulse", new Pulse { Amount = 0.1f, Length = 1f }).Starting("pulse")));
        h.Frames(15);
        Assert.Equal(1.1f, anim.Entity.LocalScale.X, 3);
        anim.Entity.LocalScale *= 2f;
        h.Frames(45);
        // The doubled scale is 2.2 at the peak. The pulse works as a factor, so it ends at 2;
        // taking off a fixed 0.1 would leave 2.1.
        Assert.Equal(2f, anim.Entity.LocalScale.X, 3);
    }
}
