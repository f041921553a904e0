/*
 * Plays the canteen from the first customer to the continue button, once on a fresh scene and once
 * after random input. Both tests rely on ServeEveryone, which waits until serving is allowed,
 * picks a serving from the current order and drags it to the tray until no customer is left.
 */
using SchoolDay.Game.Shell;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests.Canteen;

public class CanteenPlaythroughTests
{
    /// <summary>A child who gives every customer the food and the drink in its bubble.</summary>
    internal static void ServeEveryone(Harness h)
    {
        var c = CanteenTests.Script(h);
        for (int guard = 0; c.characters.Count > 0 && guard < 20; guard++)
        {
            if (!h.RunUntil(() => !c.Drag.stop || c.characters.Count == 0, 8f)) break;
            if (c.characters.Count == 0) break;
            // Food goes first, but an order without any food falls through to the drink.
            var next = !c.FoodServed && c.OrderedFood.Count > 0 ? c.OrderedFood[^1] : c.OrderedDrink[^1];
            CanteenTests.ServeOnTray(h, next);
        }
        // A wait that ran out and a used-up guard both end here, so a customer who got stuck fails
        // the test instead of hanging it.
        Assert.Empty(c.characters);
    }

    [Fact]
    public void A_child_serves_every_customer_and_taps_on()
    {
        using var h = GameHarness.Start();
        h.Load(CanteenTests.Scene);
        ServeEveryone(h);
        var button = h.Get("ContinueButton");
        Assert.True(h.RunUntil(() => button.ActiveSelf, 3f));
        Assert.Equal(1, h.World.Audio.CountStarted("End"));
        Assert.Equal(3, h.World.Audio.CountStarted("Yum"));
        h.Tap(button);
        Assert.True(h.RunUntilScene(SceneTable.LoadingSceneName, 3f));
        Assert.Equal(SceneTable.Selection, LoadingScene.PendingSceneNumber);
    }

    [Fact]
    public void After_random_tapping_and_dragging_every_customer_can_still_be_served()
    {
        using var h = GameHarness.Start(seed: 99);
        h.Load(CanteenTests.Scene);
        RandomInput.Play(h, seed: 11, actions: 150);
        ServeEveryone(h);
        Assert.True(h.RunUntil(() => h.Get("ContinueButton").ActiveSelf, 3f));
    }
}
