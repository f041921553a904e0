/*
 * Measures how many bytes the test thread allocates while frames run, and expects none once the
 * engine is warm. One test runs a single self-renewing delayed call, the other a screen with
 * sprites, text, animation, a tween, triggers and a falling ball. The small behaviours count their
 * own work, so a zero cannot come from parts that stood still. Warm-up must come before the first
 * reading, since growing lists and first calls may allocate.
 */
using System.Collections;
using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Physics;
using SchoolDay.Platform.Routines;
using SchoolDay.Platform.UI;

namespace SchoolDay.Tests.Platform;

public class SteadyFrameTests
{
    /// <summary>Slides to and fro over a trigger, so the pair enters, stays and exits over and over.</summary>
    private sealed class Shuttle : Behaviour
    {
        public int Enters, Stays, Exits;
        private float _t;
        public override void Update()
        {
            _t += Engine.Time.Delta;
            // The height of 2 matches the zone's. x swings between -1 and 1 in about 2.1 seconds,
            // or some 126 frames, so 300 measured frames hold more than two full swings.
            Entity.LocalPosition = new Vector3(MathF.Sin(_t * 3f), 2f, 0);
        }
        public override void OnTriggerEnter(Collider other) => Enters++;
        public override void OnTriggerStay(Collider other) => Stays++;
        public override void OnTriggerExit(Collider other) => Exits++;
    }

    /// <summary>Blinks its text in a routine that never ends, and counts the frames it ran in.</summary>
    private sealed class Blinker : Behaviour
    {
        public TextLabel Label = null!;
        public int Blinks;
        /// <summary>
        /// Swapping between two existing strings keeps the blinking itself from creating any.
        /// </summary>
        private static readonly string On = "Hello", Off = "";
        public override void Start() => StartRoutine(Blink());
        /// <summary>
        /// One pass takes 0.1 seconds and then one more frame, about 7 frames, so 300 frames give
        /// some 42 blinks. Both kinds of yield are covered, and a wait is requested anew on each
        /// pass.
        /// </summary>
        private IEnumerator Blink()
        {
            while (true)
            {
                Label.Value = Label.Value == On ? Off : On;
                Blinks++;
                yield return Wait.Game(0.1f);
                yield return null;
            }
        }
    }

    /// <summary>Calls itself again by name every quarter second.</summary>
    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        public override void Start() => Invoke(nameof(Tick), 0.25f);
        /// <summary>
        /// Renews itself from inside its own call, so the delayed call must be able to take a new
        /// entry while one is being run.
        /// </summary>
        private void Tick() { Ticks++; Invoke(nameof(Tick), 0.25f); }
    }

    [Fact]
    public void A_delayed_call_that_renews_itself_allocates_nothing_once_warm()
    {
        Ticker ticker = null!;
        using var h = Headless.Run(() => ticker = new Entity("ticker").Add(new Ticker()));
        h.Frames(120);
        int ticks = ticker.Ticks;
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Frames(300);
        // The byte count is read before Assert is entered, so what Assert allocates is not
        // included.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A tick comes every 15 frames, so any 300 frames hold exactly 20, wherever the warm-up
        // ended.
        Assert.Equal(ticks + 20, ticker.Ticks);
    }

    private static void BuildBusyScreen()
    {
        for (int i = 0; i < 20; i++)
        {
            var s = new Entity("sprite") { LocalPosition = new Vector3(i - 10, -3, 0) };
            // Order falls from 20 to 1 as the sprites are made and the layers alternate, so
            // creation order is not drawing order.
            s.Add(new SpriteRenderer { Sprite = Sprite.Rect, Order = 20 - i, SortingLayer = i % 2 == 0 ? SortingLayers.Default : SortingLayers.Background });
        }
        var label = new Entity("label").Add(new TextLabel { Value = "Hello" });
        new Entity("blinker").Add(new Blinker { Label = label });
        var star = new Entity("star");
        star.Add(new Image { Sprite = Sprite.Disc });
        star.Add(new Animator().AddState("bob", new Bob()).Starting("bob"));
        new Entity("spinner").Add(new SpriteRenderer { Sprite = Sprite.Rect });

        var zone = new Entity("zone") { LocalPosition = new Vector3(0, 2, 0) };
        zone.Add(new BoxCollider { IsTrigger = true });
        var shuttle = new Entity("shuttle");
        shuttle.Add(new CircleCollider { Radius = 0.3f });
        shuttle.Add(new Shuttle());

        var ball = new Entity("ball") { LocalPosition = new Vector3(5, 4, 0) };
        ball.Add(new CircleCollider());
        ball.Add(new RigidBody { LinearDamping = 0.5f });
        ball.Add(new SpriteRenderer { Sprite = Sprite.Disc });
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        using var h = Headless.Run(BuildBusyScreen);
        // Lasts 1000 seconds, far beyond the 9 seconds run here, so the tween is still turning
        // throughout the measurement.
        Engine.Tweens.RotateBy(h.Get("spinner"), 36000f, 1000f);
        h.Frames(240); // warm-up: lists grow to size, every path runs once

        // Lookups and starting counts are taken before the first byte reading, to keep their cost
        // out of it.
        var shuttle = h.Get("shuttle").Get<Shuttle>()!;
        var blinker = h.Get("blinker").Get<Blinker>()!;
        int enters = shuttle.Enters, stays = shuttle.Stays, exits = shuttle.Exits, blinksBefore = blinker.Blinks;
        float spinBefore = h.Get("spinner").Rotation, ballBefore = h.Get("ball").Position.Y;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) h.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Every part really ran while measured.
        Assert.True(shuttle.Enters - enters >= 2 && shuttle.Exits - exits >= 2 && shuttle.Stays - stays >= 100, "triggers ran");
        Assert.True(blinker.Blinks - blinksBefore >= 40, "the routine ran");
        Assert.NotEqual(spinBefore, h.Get("spinner").Rotation);
        Assert.True(h.Get("ball").Position.Y < ballBefore - 1f, "the ball fell");
        // Twenty sprites, the star, the spinner and the ball make 23 without the label.
        Assert.True(Engine.World.DrawList.Items.Count >= 23);
    }
}
