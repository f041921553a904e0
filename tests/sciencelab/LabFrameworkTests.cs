/*
 * Plays the lab scene headless and checks the behaviour both experiments share, then the size
 * pulse of the tools. LabChild.Open stores the choice in the static GameManager.experimentSelected
 * before it loads the scene and runs one frame, and its helpers then act through the pointer. A
 * tool can be taken only after the instructions are closed and its turn has come, so tests that
 * use one first call StartCandles or PlayTo. Results are read from the scene's scienceLabScript,
 * chiefly Drag.stop and Drag.selectedItem.
 */
using System.Numerics;
using SchoolDay.Game.ScienceLab;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests.ScienceLab;

/// <summary>What both experiments share: the start, the instructions and the first tool, which presses
/// count, the movement gate, and the celebration.</summary>
public class LabFrameworkTests
{
    [Theory]
    [InlineData(0, "CandleExperiment", "SaltWaterExperiment")]
    [InlineData(1, "SaltWaterExperiment", "CandleExperiment")]
    public void The_chosen_experiment_and_its_instructions_are_shown(int experiment, string shown, string hidden)
    {
        using var run = new GameHarnessRun();
        var lab = LabChild.Open(run.H, experiment).Lab;
        Assert.True(run.H.Get(shown).ActiveSelf);
        Assert.False(run.H.Get(hidden).ActiveSelf);
        Assert.True(lab.instructions[experiment].ActiveSelf);
        // With two experiments, 1 - experiment is the index of the other one: 0 gives 1 and 1
        // gives 0.
        Assert.False(lab.instructions[1 - experiment].ActiveSelf);
        Assert.True(lab.OkButton!.ActiveSelf);
        Assert.False(Engine.Input.MultiTouch);
        Assert.Equal(GameManager.cameraAspect, Engine.Camera.Aspect);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_instruction_card_dims_the_back_arrow_with_the_rest_of_the_room(int experiment)
    {
        using var run = new GameHarnessRun();
        var lab = LabChild.Open(run.H, experiment).Lab;
        var card = lab.instructions[experiment];
        // The dimming sprite is found by name, the card's own name plus "Dim", so renaming a card
        // in the scene means renaming its dimming too.
        var dim = run.H.Get(card.Name + "Dim").Get<SpriteRenderer>()!;
        var back = run.H.Get("BackButton").Get<SpriteRenderer>()!;
        // Order numbers are compared below, which says something about what covers what only when
        // the sprites share a sorting layer.
        Assert.Equal(back.SortingLayer, dim.SortingLayer);
        Assert.True(back.Order < dim.Order, $"back arrow order {back.Order}, dimming {dim.Order}");
        Assert.True(dim.Order < card.Get<SpriteRenderer>()!.Order && dim.Order < lab.OkButton!.Get<SpriteRenderer>()!.Order);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(99)]
    public void A_choice_the_lab_has_no_experiment_for_runs_the_salt_water_experiment(int chosen)
    {
        using var h = GameHarness.Start();
        GameManager.experimentSelected = chosen;
        h.Load(LabChild.Scene);
        h.Frame();
        Assert.Empty(h.World.Errors);
        Assert.True(h.Get("SaltWaterExperiment").ActiveSelf);
        Assert.False(h.Get("CandleExperiment").ActiveSelf);
    }

    [Fact]
    public void Before_any_choice_the_salt_water_experiment_runs()
    {
        // The choice is left unset between Start and Load, since assigning it here would defeat
        // the test.
        using var h = GameHarness.Start();
        h.Load(LabChild.Scene);
        h.Frame();
        Assert.True(h.Get("SaltWaterExperiment").ActiveSelf);
        Assert.False(h.Get("CandleExperiment").ActiveSelf);
    }

    [Fact]
    public void Ok_closes_the_instructions_and_the_lighter_arrives_a_second_later()
    {
        using var run = new GameHarnessRun();
        var child = LabChild.Open(run.H, 0);
        var lab = child.Lab;
        var start = lab.lighter!.Position;
        child.TapOk();
        Assert.False(lab.instructions[0].ActiveSelf);
        Assert.False(lab.OkButton!.ActiveSelf);
        // Together with the wait below this brackets the arrival: nothing has moved at 0.9 s, and
        // the turn must open within the next 0.8 s, so by about 1.7 s.
        run.H.Seconds(0.9f);
        Assert.Equal(start, lab.lighter.Position);
        Assert.False(lab.useLighter);
        Assert.True(run.H.RunUntil(() => lab.useLighter, 0.8f));
        Assert.Equal(new Vector3(5.35f, -2.58f, 0), lab.lighter.Position);
        Assert.Equal(lab.lighter.Position, lab.lighterPosition);
        Assert.False(lab.Drag.stop);
    }

    [Fact]
    public void The_jug_slides_in_at_its_own_height()
    {
        using var run = new GameHarnessRun();
        var child = LabChild.Open(run.H, 1);
        var lab = child.Lab;
        // The height is read before the slide begins, so the check below fixes only X at 3.5 and
        // requires Y to stay as the scene placed it.
        float y = lab.waterJug!.Position.Y;
        child.TapOk();
        child.WaitForTurn(() => lab.useJug);
        Assert.Equal(new Vector3(3.5f, y, 0), lab.waterJug.Position);
        Assert.Equal(lab.waterJug.Position, lab.jugPosition);
    }

    [Theory]
    [InlineData("glass")]
    [InlineData("bench")]
    public void A_press_on_no_usable_tool_does_nothing_and_neither_do_its_drag_and_release(string where)
    {
        using var run = new GameHarnessRun();
        var child = LabChild.Open(run.H, 0);
        child.StartCandles();
        var lab = child.Lab;
        var glassAt = lab.glass!.Position;
        // The glass is a real tool whose turn has not come, as StartCandles stops at the lighter's
        // turn; the other point is away from the tools.
        var press = where == "glass" ? LabChild.Flat(glassAt) : new Vector2(-7.5f, 3.5f);
        run.H.Drag(press, press + new Vector2(-2f, 1f));
        Assert.Null(lab.Drag.selectedItem);
        Assert.False(lab.Drag.stop);
        Assert.Equal(glassAt, lab.glass.Position);
        Assert.Equal(new Vector3(5.35f, -2.58f, 0), lab.lighter!.Position);
        Assert.All(lab.candleIndicators, hint => Assert.False(hint.ActiveSelf));
    }

    [Fact]
    public void A_press_while_a_sequence_runs_is_lost_even_on_the_tool_whose_turn_comes_next()
    {
        using var run = new GameHarnessRun();
        var child = LabChild.Open(run.H, 0);
        child.StartCandles();
        var lab = child.Lab;
        // Carry returns true only when the selection was cleared before the finger lifted, which
        // proves the lighter was placed and its sequence has started.
        Assert.True(child.Carry(lab.lighter!, child.LighterOver(lab.candles[0])));
        Assert.True(lab.Drag.stop);
        run.H.Frames(5);
        run.H.Press(LabChild.Flat(lab.lighter!.Position));
        Assert.Null(lab.Drag.selectedItem);
        // Still held when the sequence ends: the lost press is not taken up later.
        Assert.True(run.H.RunUntil(() => !lab.Drag.stop, 5f));
        // The finger is still down from the lost press, so a move of one unit would drag the
        // lighter if the press had been kept.
        run.H.MoveTo(LabChild.Flat(lab.lighter.Position) + new Vector2(-1f, 0));
        Assert.Null(lab.Drag.selectedItem);
        run.H.Release();
    }

    [Fact]
    public void A_tool_held_still_over_its_target_waits_until_the_finger_moves_again()
    {
        using var run = new GameHarnessRun();
        var child = LabChild.Open(run.H, 0);
        child.StartCandles();
        var lab = child.Lab;
        var candle = lab.candles[0];
        var hold = new Vector2(0f, 1f);
        run.H.Press(LabChild.Flat(lab.lighter!.Position));
        run.H.MoveTo(hold);
        // Repeating the same point gives a move of zero length, so the finger is at rest before
        // the candle is shifted.
        run.H.MoveTo(hold);
        // The candle is brought under the resting flame end: nothing happens while the finger rests.
        candle.Position = lab.lighterCollider!.Position;
        run.H.Frames(30);
        Assert.Same(lab.lighter, lab.Drag.selectedItem);
        Assert.False(candle.GetChild(0).ActiveSelf);

        // A hundredth of a unit is enough: the placement is checked on movement, not on distance
        // travelled.
        run.H.MoveTo(hold + new Vector2(0.01f, 0));
        Assert.Null(lab.Drag.selectedItem);
        // The flame is checked only after the lighting sequence has ended and the lab waits again.
        child.WaitForTurn();
        Assert.True(candle.GetChild(0).ActiveSelf);
        run.H.Release();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_cheer_picture_and_the_cheer_voice_share_one_index(int seed)
    {
        using var h = GameHarness.Start(seed: seed);
        var lab = LabChild.Open(h, 1).Lab;
        // Sounds played before the cheer are skipped by starting the scan below at this count.
        int before = h.Sounds.Count;
        lab.TaskComplete();
        h.Seconds(1.6f);
        var picture = lab.cheerText!.Get<SpriteRenderer>()!.Sprite;
        // IndexOf gives -1 for a picture outside the list, which the range check rejects; the
        // upper bound comes from the voices because the same index must be valid there.
        int r = lab.cheerTextSprite.IndexOf(picture!);
        Assert.InRange(r, 0, lab.cheerSound.Count - 1);
        var voices = new List<string>();
        for (int i = before; i < h.Sounds.Count; i++)
            if (lab.cheerSound.Exists(c => c.Name == h.Sounds[i].Clip)) voices.Add(h.Sounds[i].Clip);
        // Comparing with a one-element list also fails when a second cheer voice is heard or none
        // at all.
        Assert.Equal(new[] { lab.cheerSound[r].Name }, voices);
        Assert.Equal(Vector2.One, lab.cheerText.LocalScale);
    }
}

/// <summary>A tool taken up and let go at the top of its pulse pulses about its drawn size afterwards.</summary>
public class ToolPulseTests
{
    /// <summary>
    /// Share of the drawn size by which a tool grows and shrinks, so a drawn size of 1 swings
    /// between 0.955 and 1.045.
    /// </summary>
    private const float PulseAmount = 0.045f;

    /// <summary>
    /// Names must be spelt as LabChild.PlayTo knows them. An unknown name is not rejected:
    /// ExperimentOf files it under experiment 1 and PlayTo runs on to return egg1.
    /// </summary>
    public static TheoryData<string> Turns => new() { "lighter", "vinegar", "jug to cup", "spoon to scoop", "spoon with salt", "spoon stirring", "egg" };

    [Theory]
    [MemberData(nameof(Turns))]
    public void After_a_pickup_at_the_top_of_its_pulse_a_tool_pulses_about_its_drawn_size(string turn)
    {
        using var run = new GameHarnessRun();
        var h = run.H;
        var child = LabChild.Open(h, LabChild.ExperimentOf(turn));
        var tool = child.PlayTo(turn);
        float drawn = 1f;
        // Waits for a scale above 1 + 0.045 * 0.98 = 1.0441, close to the peak, because frames
        // need not land exactly on it.
        Assert.True(h.RunUntil(() => tool.LocalScale.X > drawn * (1 + PulseAmount * 0.98f), 3f), "the tool does not pulse on its turn");

        // Pressing and releasing without a move takes the tool up at its enlarged size and puts it
        // down again unplaced.
        h.Press(LabChild.Flat(tool.Position));
        Assert.Same(tool, child.Lab.Drag.selectedItem);
        h.Release();

        float min = float.MaxValue, max = float.MinValue;
        // The 150 frames must cover both the top and the bottom of a pulse, or the extremes below
        // are not reached.
        for (int i = 0; i < 150; i++)
        {
            h.Frame();
            min = MathF.Min(min, tool.LocalScale.X);
            max = MathF.Max(max, tool.LocalScale.X);
        }
        // Had the pulse taken the enlarged size as its new base, the peak would be about 1.044 *
        // 1.045 = 1.091 instead of 1.045.
        Assert.Equal(drawn * (1 + PulseAmount), max, 3);
        Assert.Equal(drawn * (1 - PulseAmount), min, 3);
    }
}
