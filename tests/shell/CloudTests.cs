/*
 * Checks how the sky makes, moves and removes its clouds, mostly on a small screen built for the
 * purpose that holds little else. The cloudAnimation on the main camera keeps the live clouds in a
 * list, copies new ones from templates after each delay, and drops a cloud when it reaches the
 * zone called box. Some clouds are already in the list when the screen opens, so the tests note
 * that count first and index or compare relative to it. The last test loads the real menu and
 * selection screens instead.
 */
using System.Numerics;
using SchoolDay.Game.Screens;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.Physics;
using SchoolDay.Platform.Scenes;

namespace SchoolDay.Tests.Shell;

public class CloudTests
{
    private const string SkyScreen = "Cloud Test Sky";
    /// <summary>
    /// The height range handed to the sky; the test of new clouds holds them to the same two
    /// numbers.
    /// </summary>
    private const float MinY = 1f, MaxY = 4f;

    /// <summary>
    /// Builds the screen without running a frame, after resetting what an earlier run left. Callers
    /// own the harness and choose the delay in seconds and the speed so that the event they test
    /// happens soon, or not at all.
    /// </summary>
    private static Harness OpenSky(float delay = 2f, float speed = 3f)
    {
        NewRun.Reset();
        var catalog = new ScreenCatalog().Add(SkyScreen, () =>
        {
            ScreenKit.Common(null, Array.Empty<SchoolDay.Platform.Audio.AudioClip>());
            SkyKit.AddClouds(MinY, MaxY, delay, speed);
        });
        var h = new Harness(catalog);
        ShellPaths.Build(h, SkyScreen); // the first frame is each test's own
        return h;
    }

    private static cloudAnimation Sky(Harness h) => h.Get("Main Camera").Require<cloudAnimation>();

    [Fact]
    public void The_first_cloud_comes_in_the_first_frame_and_each_next_one_in_the_first_frame_after_the_delay()
    {
        using var h = OpenSky(delay: 2f);
        var sky = Sky(h);
        int leads = sky.clouds.Count; // already on their way when the screen opens
        Assert.True(leads >= 1);
        h.Frame();
        Assert.Equal(leads + 1, sky.clouds.Count);
        double first = h.World.Time.Now;
        Assert.True(h.RunUntil(() => sky.clouds.Count == leads + 2, 3f));
        double gap = h.World.Time.Now - first;
        // A cloud comes in the first frame at or after the delay, so the gap may run over by up to
        // one frame; the tiny extra absorbs rounding.
        Assert.InRange(gap, 2.0, 2.0 + Harness.Step60 + 1e-6);
        Assert.True(h.RunUntil(() => sky.clouds.Count == leads + 3, 3f));
        // Measured from the first cloud again, so two delays may each add a frame: between 4
        // seconds and 4 seconds plus two frames.
        Assert.InRange(h.World.Time.Now - first, 4.0, 4.0 + 2 * Harness.Step60 + 1e-6);
    }

    [Fact]
    public void With_the_time_scale_at_zero_no_cloud_is_made_and_none_moves()
    {
        using var h = OpenSky();
        h.Frames(30);
        var sky = Sky(h);
        var cloud = sky.clouds[0];
        var at = cloud.Position;
        int count = sky.clouds.Count;
        h.World.Time.Scale = 0f;
        // Five seconds is more than twice the default delay of 2, so a timer that ignored the time
        // scale would have added clouds by now.
        h.Seconds(5f);
        Assert.Equal(count, sky.clouds.Count);
        Assert.Equal(at, cloud.Position);
        h.World.Time.Scale = 1f;
        h.Frame();
        // Moving again after one frame shows that the cloud stood still because of the time scale,
        // and not because it never moves.
        Assert.NotEqual(at, cloud.Position);
    }

    [Fact]
    public void Every_new_cloud_starts_at_its_templates_x_at_a_height_in_range_and_depth_zero()
    {
        // With speed 0 the clouds stay where they were made, so their starting places can be read
        // at the end. A delay of 0.1 over 4 seconds gives about forty of them.
        using var h = OpenSky(delay: 0.1f, speed: 0f);
        var templateXs = Sky(h).cloudsToInstantiate.Select(t => t.Position.X).ToArray();
        int leads = Sky(h).clouds.Count;
        // The count is taken before any frame runs, so skipping that many leaves only clouds made
        // from templates.
        h.Seconds(4f);
        var clouds = Sky(h).clouds.Skip(leads).ToList(); // after those on their way from the start
        Assert.True(clouds.Count > 20);
        foreach (var c in clouds)
        {
            Assert.Contains(c.Position.X, templateXs);
            Assert.InRange(c.Position.Y, MinY, MaxY);
            Assert.Equal(0f, c.Position.Z);
            Assert.Equal(0f, c.Rotation);
        }
        Assert.True(clouds.Select(c => c.Position.X).Distinct().Count() > 1, "the templates are chosen at random");
    }

    [Fact]
    public void A_cloud_that_reaches_the_zone_is_destroyed_and_leaves_the_list_in_the_same_step()
    {
        using var h = OpenSky(delay: 3f, speed: 6f);
        h.Frame();
        var sky = Sky(h);
        var oldest = sky.clouds[0];
        // The log line marks the frame of the removal. No further frame runs before the checks, so
        // the cloud must be gone from the list in that same step.
        Assert.True(h.RunUntil(() => h.Log.Contains("Destroyed"), 10f));
        Assert.True(oldest.IsDestroyed);
        Assert.DoesNotContain(oldest, sky.clouds);
        Assert.All(sky.clouds, c => Assert.False(c.IsDestroyed));
        // 8.86 is half the view's width, so the cloud's centre must have got to x 10.26 or beyond.
        Assert.False(oldest.Position.X < 8.86f + 1.4f, "a cloud ends only once it is out of sight");
    }

    [Fact]
    public void A_younger_cloud_that_reaches_the_zone_first_goes_and_every_live_cloud_stays_listed()
    {
        using var h = OpenSky(delay: 0.5f, speed: 0.5f);
        int leads = Sky(h).clouds.Count;
        // With a delay of 0.5, clouds come at about 0, 0.5 and 1.0 seconds and the next not before
        // 1.5, so 1.2 seconds gives exactly three.
        h.Seconds(1.2f);
        var sky = Sky(h);
        Assert.Equal(leads + 3, sky.clouds.Count);
        var older = sky.clouds[leads];
        var younger = sky.clouds[leads + 1];
        // Moving the second of the three breaks the usual order, in which the front cloud arrives
        // first. Removal therefore has to go by the cloud that arrived and not by its place in the
        // list.
        younger.Position = sky.box.Position; // blown ahead, straight into the zone
        h.Frame();
        Assert.True(younger.IsDestroyed);
        Assert.Equal(1, h.Log.Count("Destroyed"));
        Assert.Contains(older, sky.clouds);
        Assert.DoesNotContain(younger, sky.clouds);
        // Three were made and one removed, which leaves two besides the leads.
        Assert.Equal(leads + 2, sky.clouds.Count);
    }

    [Fact]
    public void Something_else_in_the_zone_is_left_alone()
    {
        using var h = OpenSky();
        h.Frame();
        var ball = new Entity("Ball") { Position = Sky(h).box.Position };
        // The collider makes the ball something the zone can meet, so it is spared for not being a
        // cloud and not for going unnoticed.
        ball.Add(new CircleCollider { Radius = 0.4f });
        int count = Sky(h).clouds.Count;
        // Three frames are far shorter than the 2 second delay, so no new cloud can change the
        // count.
        h.Frames(3);
        Assert.False(ball.IsDestroyed);
        Assert.False(h.Log.Contains("Destroyed"));
        Assert.Equal(count, Sky(h).clouds.Count);
    }

    /// <summary>A 32:9 window shows 5 × 3.56 = 17.8 units either side of the middle; the view 8.86.</summary>
    [Fact]
    public void Clouds_start_and_end_out_of_sight_of_the_widest_window_and_the_sky_is_full_from_the_start()
    {
        const float WideHalf = 17.8f, ViewHalf = 8.86f;
        using var h = OpenSky(delay: 7f, speed: 0.55f);
        var sky = Sky(h);
        foreach (var t in sky.cloudsToInstantiate)
            Assert.True(t.Require<SpriteRenderer>().Bounds.Max.X < -WideHalf, $"a cloud is made in sight, its right edge at {t.Require<SpriteRenderer>().Bounds.Max.X}");
        // Those on their way already lie where made ones would be by now: one just off the view, the
        // others behind it as far apart as a cloud drifts between two being made.
        var xs = sky.clouds.Select(c => c.Position.X).ToList();
        // With a single cloud the spacing loop below would compare nothing and pass.
        Assert.True(xs.Count >= 2, "only one cloud is on its way at the start");
        // The list runs from the front cloud to the back one, each 7 × 0.55 = 3.85 units behind
        // the one before.
        for (int k = 1; k < xs.Count; k++) Assert.Equal(7f * 0.55f, xs[k - 1] - xs[k], 3);
        var lead = sky.clouds[0];
        Assert.True(h.RunUntil(() => lead.Require<SpriteRenderer>().Bounds.Max.X > -ViewHalf, 1.5f), "the first cloud takes more than 1.5 s to come into the view");

        // The long delay keeps further clouds from being made during this run, and the high speed
        // brings one across the wide sky within the ten seconds allowed.
        using var fast = OpenSky(delay: 30f, speed: 6f);
        fast.Frame();
        // The last entry is the cloud made in the frame just run, so it has the whole way to go
        // from its template's place.
        var oldest = Sky(fast).clouds[^1];
        float leftEdge = float.MinValue;
        Assert.True(fast.RunUntil(() =>
        {
            // Updated only while the cloud lives, so it keeps the left edge from the last frame
            // before the cloud was destroyed.
            if (!oldest.IsDestroyed) leftEdge = oldest.Require<SpriteRenderer>().Bounds.Min.X;
            return oldest.IsDestroyed;
        }, 10f), "the cloud never ended");
        Assert.True(leftEdge > WideHalf, $"a cloud ends in sight of a 32:9 window, its left edge at {leftEdge}");
    }

    [Theory]
    [InlineData("1. Main Menu Scene")]
    [InlineData("2. Selection Scene")]
    public void Screens_with_a_sky_have_clouds(string scene)
    {
        using var h = GameHarness.Start(GameHarness.TempDataDir());
        h.Load(scene);
        h.Seconds(0.5f);
        Assert.NotEmpty(h.Get("Main Camera").Require<cloudAnimation>().clouds);
    }
}
