/*
 * Opens a real screen for each case, sets one thing off directly (a keeper's animation or the
 * controller's completion), then steps frames and reads back where entities stand and what is
 * active. No ball is thrown, so the results do not hang on aiming or scoring.
 */
using SchoolDay.Platform.Animation;
using static SchoolDay.Tests.BallGames.BallGameHelpers;

namespace SchoolDay.Tests.BallGames;

/// <summary>What the ball games show around the play: the keeper's shadow and the end of the game.</summary>
public class BallGameLookTests
{
    [Theory]
    [InlineData("goalKeeperDiveLeft")]
    [InlineData("goalKeeperDiveRight")]
    [InlineData("goalKeeperJump")]
    public void The_keepers_shadow_stays_flat_on_the_grass_under_him(string move)
    {
        using var h = Open(Soccer);
        var keeper = h.Get("GoalKeeper");
        var shadow = h.Get("GoalKeeperShadow");
        float groundY = shadow.Position.Y;
        keeper.Require<Animator>().Play(move);
        for (int i = 0; i < 40; i++)
        {
            h.Frame();
            Assert.Equal(0f, shadow.Rotation);
            Assert.Equal(groundY, shadow.Position.Y, 3);
            Assert.Equal(keeper.Position.X, shadow.Position.X, 3);
        }
        // The jump ends with the checks in the loop. The dives must also show that he turned and
        // moved sideways, or the loop would pass for a keeper who never left his place.
        if (move == "goalKeeperJump") return;
        Assert.NotEqual(0f, keeper.Rotation);
        Assert.True(MathF.Abs(shadow.Position.X) > 1.5f, "the shadow went with the diving keeper");
    }

    [Fact]
    public void Winning_at_basketball_brings_up_a_big_cheer_banner_and_a_shower_of_stars()
    {
        using var h = Open(Basket);
        var c = Controller(h);
        Assert.False(c.endBanner!.ActiveSelf);
        c.TaskComplete();
        h.Seconds(0.6f);
        Assert.True(c.endBanner.ActiveSelf);
        Assert.Equal(1f, c.endBanner.LocalScale.X, 2);
        Assert.True(c.endPS!.Burst >= 120);
    }
}
