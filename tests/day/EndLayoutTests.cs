using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.Physics;
using SchoolDay.Platform.UI;
using SchoolDay.Tests.Minigames;

namespace SchoolDay.Tests.Day;

/// <summary>When an activity (or a minigame) is done, its continue button and its cheer banner lie
/// on nothing the child may still touch and on none of the activity's key pictures; a goal's ball
/// is seen in the net, not behind the keeper; the canteen's children come back to enjoy their food.</summary>
public class EndLayoutTests
{
    /// <summary>What the end must leave in view, by screen: pictures of the activity's own things.</summary>
    private static readonly Dictionary<string, string[]> KeyPictures = new()
    {
        ["7. Library Scene"] = new[] { "Bookcase" },
        ["6. Soccer Scene"] = new[] { "Ball" },
        ["5. BasketBall Scene"] = new[] { "Hoop", "Backboard" },
        ["3.1 Classroom Activity Scene"] = new[] { "Kid0", "Kid1", "Kid2" },
    };

    /// <summary>What the continue button, which stays, keeps off too; a cheer that comes and goes may
    /// cross it.</summary>
    private static readonly Dictionary<string, string[]> ButtonKeepsOff = new()
    {
        ["3.1 Classroom Activity Scene"] = new[] { "Desk0", "Desk1", "Desk2" },
    };

    private static readonly string[] Shown = { "ContinueButton", "CheerText", "EndBanner", "GoalText" };

    [Fact]
    public void At_every_activitys_end_the_continue_button_and_the_cheer_lie_on_nothing_the_child_needs()
    {
        var faults = new List<string>();
        var ends = new List<string>();
        using var h = GameHarness.Start(seed: 2026, dataDir: GameHarness.TempDataDir());
        WholeDayTests.PlayTheDay(h, (hh, scene) =>
        {
            // The cheer has grown to its size, the children have come back.
            hh.Seconds(2.5f);
            ends.Add(scene);
            faults.AddRange(Overlaps(hh, scene));
            if (scene == "6. Soccer Scene") faults.AddRange(BallSeen(hh));
            if (scene == "8. Canteen Scene") faults.AddRange(ChildrenBack(hh));
        });
        Assert.True(ends.Count >= 8, "the day reached only " + string.Join(", ", ends));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(MinigamesChild.Jigsaw)]
    [InlineData(MinigamesChild.Spot)]
    [InlineData(MinigamesChild.Painting)]
    public void A_finished_minigames_cheer_lies_off_its_pictures_and_star_row_and_the_back_arrow_waits_for_the_pop_up_to_go(int minigame)
    {
        using var h = GameHarness.Start(seed: 7, dataDir: GameHarness.TempDataDir());
        h.Load(MinigamesChild.Scene);
        var s = MinigamesChild.Open(h, minigame);
        MinigamesChild.Play(h, minigame);
        var popUp = s.minigamePopUps[minigame];
        var back = h.Get("BackButton");
        var faults = new List<string>();
        // Through the cheer and the pop-up's closing: the banner at its full size, the arrow only once the pop-up is gone.
        for (int frame = 0; frame < 240; frame++)
        {
            h.Frame();
            if (popUp.ActiveInHierarchy && back.ActiveInHierarchy && back.Require<Image>().Enabled)
            {
                faults.Add($"the back arrow shows over the open pop-up (frame {frame})");
                break;
            }
            if (frame == 40) faults.AddRange(Overlaps(h, MinigamesChild.Scene, popUp));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The continue button and the cheer against every live touchable thing and key picture.</summary>
    private static IEnumerable<string> Overlaps(Harness h, string scene, Entity? within = null)
    {
        var shown = h.World.Entities.Where(e => Shown.Contains(e.Name) && e.ActiveInHierarchy && Box(e) is not null).ToList();
        var keys = KeyPictures.GetValueOrDefault(scene, Array.Empty<string>());
        var buttonKeys = ButtonKeepsOff.GetValueOrDefault(scene, Array.Empty<string>());
        var others = h.World.Entities.Where(e => e.ActiveInHierarchy && !Shown.Contains(e.Name) &&
                (Touchable(e) || keys.Contains(e.Name) || buttonKeys.Contains(e.Name) || Marked(e, within)))
            .Select(e => (e.Name, box: Box(e))).Where(o => o.box is not null).ToList();
        foreach (var s in shown)
        {
            var a = Box(s)!.Value;
            foreach (var (name, box) in others)
                if ((s.Name == "ContinueButton" || !buttonKeys.Contains(name)) && !Apart(a, box!.Value))
                    yield return $"{scene}: {s.Name} ({Show(a)}) lies on {name} ({Show(box.Value)})";
        }
    }

    /// <summary>Inside a minigame's pop-up, its pictures and the row of stars count as key pictures
    /// (not the card they lie on, nor the invisible areas of the differences).</summary>
    private static bool Marked(Entity e, Entity? within) =>
        within != null && e.Parent == within && e.Get<Image>() == null && e.Get<SpriteRenderer>() is { Enabled: true } r && r.Color.A > 0.05f;

    private static bool Touchable(Entity e) =>
        (e.Get<Button>() is { Interactable: true } && e.Get<Image>() is { Enabled: true }) ||
        (e.Get<Collider>() is { Enabled: true } && e.Get<SpriteRenderer>() is { Enabled: true } r && r.Color.A > 0.05f && r.LayerIndex != SortingLayers.IndexOf(SortingLayers.Background));

    private static Aabb? Box(Entity e)
    {
        var scale = Vector2.Abs(e.LossyScale);
        if (scale.X < 0.05f || scale.Y < 0.05f) return null;
        var at = new Vector2(e.Position.X, e.Position.Y);
        if (e.Get<Image>() is { Enabled: true } img) return Aabb.FromCenter(at, img.Size * scale);
        if (e.Get<SpriteRenderer>() is { Enabled: true } r && r.Sprite != null) return r.Bounds;
        return null;
    }

    /// <summary>The ball in the net is not behind the keeper, who is drawn over it.</summary>
    private static IEnumerable<string> BallSeen(Harness h)
    {
        var ball = h.Get("Ball").Require<SpriteRenderer>().Bounds;
        var keeper = h.Get("GoalKeeper").Require<SpriteRenderer>().Bounds;
        float w = MathF.Max(0, MathF.Min(ball.Max.X, keeper.Max.X) - MathF.Max(ball.Min.X, keeper.Min.X));
        float hgt = MathF.Max(0, MathF.Min(ball.Max.Y, keeper.Max.Y) - MathF.Max(ball.Min.Y, keeper.Min.Y));
        float covered = w * hgt / ((ball.Max.X - ball.Min.X) * (ball.Max.Y - ball.Min.Y));
        if (covered > 0.2f) yield return $"soccer: {covered:P0} of the ball in the net lies behind the cheering keeper";
    }

    /// <summary>Every child served comes back into the room holding the tray.</summary>
    private static IEnumerable<string> ChildrenBack(Harness h)
    {
        var kids = h.World.Entities.Where(e => e.Name.StartsWith("Customer_")).ToList();
        if (kids.Count == 0) yield return "canteen: no children";
        foreach (var k in kids)
            if (MathF.Abs(k.Position.X) > 8f || !k.ActiveInHierarchy) yield return $"canteen: {k.Name} is not back in the room at the end ({k.Position.X:0.0})";
    }

    private static bool Apart(Aabb a, Aabb b) => a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Y <= b.Min.Y || b.Max.Y <= a.Min.Y;
    private static string Show(Aabb a) => $"{a.Min.X:0.00},{a.Min.Y:0.00} .. {a.Max.X:0.00},{a.Max.Y:0.00}";
}
