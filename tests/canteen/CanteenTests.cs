/*
 * Plays the canteen scene by touch through a headless harness: a customer walks in and orders,
 * servings are dragged to the tray, and the next customer follows. Most tests load the scene, wait
 * in Ready until serving is allowed, then call ServeOnTray for the food and the drink. To steer
 * what the next customer can get, tests change the controller's stock while the present one is
 * still being served, as the present order is already made. The lists drink and drinkCount run in
 * parallel, one count per drink, so a test that cuts one must cut the other.
 */
using System.Numerics;
using SchoolDay.Game.Classroom;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests.Canteen;

public class CanteenTests
{
    internal const string Scene = "8. Canteen Scene";

    internal static canteenScript Script(Harness h) => h.World.FindFirst<canteenScript>()!;
    internal static Vector2 At(Entity e) => new(e.Position.X, e.Position.Y);

    /// <summary>Runs until the current customer stands at the counter, ready to be served.</summary>
    internal static canteenScript Ready(Harness h)
    {
        // Drag.stop blocks serving while a customer is on the way. The wait ends once it is false,
        // so it cannot tell a new customer from the present one; tests that depend on the
        // difference also look at the characters list.
        var c = Script(h);
        Assert.True(h.RunUntil(() => !c.Drag.stop, 5f));
        return c;
    }

    /// <summary>Every food serving is gone from the counter.</summary>
    private static void EmptyTheFoodCounter(canteenScript c)
    {
        // Detaching each serving first lowers ChildCount at once, so the loop ends without
        // depending on when Destroy takes effect.
        foreach (var p in c.canteenFoodParent) while (p.ChildCount > 0) { var s = p.GetChild(0); s.SetParent(null); Entity.Destroy(s); }
    }

    /// <summary>
    /// Drags from the serving's centre to the tray's, then lets 1.2 seconds pass for the script to
    /// deal with the drop. A press picks the top serving of a pile, so callers pass the last of the
    /// ordered ones, [^1], to have that very serving land on the tray.
    /// </summary>
    internal static void ServeOnTray(Harness h, Entity serving)
    {
        var c = Script(h);
        h.Drag(At(serving), At(c.tray!), steps: 10);
        h.Seconds(1.2f);
    }

    [Fact]
    public void Only_the_ordered_servings_move_though_any_can_be_picked()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var c = Ready(h);
        // A serving outside the order: it can be picked up, but its animator stays off, which is
        // how the ordered ones stand out.
        var other = c.canteenFoodParent.SelectMany(p => p.Children).First(s => !c.OrderedFood.Contains(s));
        Assert.False(other.Require<Animator>().Enabled);
        Assert.All(c.OrderedFood, s => Assert.True(s.Require<Animator>().Enabled));
        h.Press(At(other));
        // The top one of the pile under the finger.
        var picked = c.Drag.selectedItem!;
        // The press may take another serving of the same pile than the one aimed at, so only the
        // pile is compared, and the way home is checked on the one really picked.
        Assert.Same(other.Parent, picked.Parent);
        var home = picked.Position;
        h.MoveTo(At(other) + new Vector2(0, 0.5f));
        h.Release();
        Assert.Equal(home, picked.Position);
        Assert.False(picked.Require<Animator>().Enabled);
    }

    [Fact]
    public void After_the_food_only_the_drink_can_be_picked_and_moves_again()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var c = Ready(h);
        ServeOnTray(h, c.OrderedFood[^1]);
        Assert.True(c.FoodServed);
        Assert.False(c.Drag.stop);
        Assert.All(c.OrderedDrink, s => Assert.True(s.Require<Animator>().Enabled));
        // The last of the pile went to the tray, so the first is a leftover. With the food served,
        // pressing it must not wake its animator.
        var food = c.OrderedFood[0];
        h.Press(At(food));
        Assert.False(food.Require<Animator>().Enabled);
        h.Release();
        var drink = c.OrderedDrink[^1];
        h.Press(At(drink));
        Assert.Same(drink, c.Drag.selectedItem);
    }

    [Fact]
    public void A_touch_over_a_food_and_a_drink_picks_the_drink()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var c = Ready(h);
        var food = c.OrderedFood[0];
        var drink = c.OrderedDrink[0];
        // Both servings now share one point, so the press meets both and the script has to prefer
        // one.
        drink.Position = food.Position;
        h.Press(At(food));
        Assert.Same(drink, c.Drag.selectedItem);
    }

    [Fact]
    public void A_serving_let_go_beside_the_tray_goes_back()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var c = Ready(h);
        var food = c.OrderedFood[^1];
        var start = food.Position;
        var trayBox = c.tray!.Get<SchoolDay.Platform.Physics.Collider>()!.Bounds;
        // just off the tray's right edge: the serving's box (half width 0.525) must not reach it
        var beside = new Vector2(trayBox.Max.X + 0.6f, trayBox.Center.Y);
        // round the tray, not over it
        h.Press(At(food));
        // The finger first goes sideways at the pile's own height, and only beyond the tray's
        // right edge moves to the tray's height. The check before the release shows that the
        // serving was still held, so it is the letting go that sends it back.
        for (int i = 1; i <= 8; i++) h.MoveTo(Vector2.Lerp(new Vector2(start.X, start.Y), new Vector2(beside.X, start.Y), i / 8f));
        for (int i = 1; i <= 4; i++) h.MoveTo(Vector2.Lerp(new Vector2(beside.X, start.Y), beside, i / 4f));
        Assert.Same(food, c.Drag.selectedItem);
        h.Release();
        Assert.Equal(start, food.Position);
        Assert.False(c.FoodServed);
    }

    [Fact]
    public void A_drink_with_no_orders_left_is_dropped_and_the_next_draw_is_used_as_it_is()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var c = Ready(h);
        // The present customer has ordered already, so the zeros apply to the next one's draw.
        for (int i = 0; i < c.drinkCount.Count; i++) c.drinkCount[i] = 0;
        int drinksBefore = c.drink.Count;
        ServeOnTray(h, c.OrderedFood[^1]);
        ServeOnTray(h, c.OrderedDrink[^1]);
        Ready(h); // the next customer has ordered
        // The first draw meets a drink with no orders left and removes it from both lists. The
        // second draw is taken although its count is 0 too, and that count stays 0 instead of
        // going to -1.
        Assert.Equal(drinksBefore - 1, c.drink.Count);
        Assert.Equal(c.drink.Count, c.drinkCount.Count);
        Assert.All(c.drinkCount, n => Assert.Equal(0, n));
        Assert.NotEmpty(c.OrderedDrink);
    }

    [Fact]
    public void An_order_the_counter_cannot_fill_counts_as_served()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var c = Ready(h);
        // The food must be on the tray before the counter is emptied, or the present customer
        // could not be served. Her drink is held back until then, because serving it lets the next
        // customer come.
        ServeOnTray(h, c.OrderedFood[^1]);
        // the counter runs out of food before the next customer orders
        EmptyTheFoodCounter(c);
        ServeOnTray(h, c.OrderedDrink[^1]);
        // One customer gone leaves two in the list, so this cannot be satisfied by the present
        // one.
        Assert.True(h.RunUntil(() => c.characters.Count == 2 && !c.Drag.stop, 6f));
        // With no food to order, the food part counts as done from the start, so the drink alone
        // sends the customer off.
        Assert.True(c.FoodServed);
        Assert.Empty(c.OrderedFood);
        ServeOnTray(h, c.OrderedDrink[^1]);
        Assert.True(h.RunUntil(() => c.characters.Count == 1, 6f));
    }

    /// <summary>A customer whose order the counter can only partly fill, or not at all, is given what
    /// there is and leaves, and the next one comes: nobody waits at the counter for ever.</summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_customer_is_given_what_the_counter_still_has_and_leaves(bool foodLeft, bool drinkLeft)
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var c = Ready(h);
        if (!drinkLeft)
        {
            // One drink on offer, with no order left after this customer's.
            c.drink.RemoveRange(1, c.drink.Count - 1);
            // The count list is rebuilt to match the single drink. At 0 the next draw drops that
            // drink, and none is left for a second draw.
            c.drinkCount.Clear();
            c.drinkCount.Add(0);
        }
        ServeOnTray(h, c.OrderedFood[^1]);
        if (!foodLeft)
            EmptyTheFoodCounter(c);
        ServeOnTray(h, c.OrderedDrink[^1]);

        // The served customer still holds index 0 while walking out, so the next one is at index
        // 1. Keeping the reference lets the test follow her after the indexes shift.
        var second = c.characters[1];
        var bubble = second.GetChild(0);
        // The order bubble growing to scale 5 is the sign that she has ordered; the small margin
        // allows for float rounding.
        Assert.True(h.RunUntil(() => bubble.LocalScale.X >= 5f - 1e-3f, 6f), "the next customer did not come and order");
        h.Frame();
        Assert.Equal(foodLeft, c.OrderedFood.Count > 0);
        Assert.Equal(drinkLeft, c.OrderedDrink.Count > 0);
        if (foodLeft) ServeOnTray(h, c.OrderedFood[^1]);
        if (drinkLeft) ServeOnTray(h, c.OrderedDrink[^1]);
        // When neither food nor drink is left nothing is dragged at all, and she still has to
        // leave by herself.
        Assert.True(h.RunUntil(() => !c.characters.Contains(second), 6f), "the customer waits at the counter for ever");
        Assert.Single(c.characters);
    }

    /// <summary>A customer walks in with her walking picture and, at the counter, holds out her tray in
    /// her waiting picture: one picture of her at a time.</summary>
    [Fact]
    public void A_customer_shows_one_picture_walking_in_and_another_waiting_at_the_counter()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var customer = Script(h).characters[0];
        Entity walking = customer.GetChild(1), waiting = customer.GetChild(2);
        // Ten frames after loading she is still on her way to the counter, so the walking picture
        // is the one to see.
        h.Frames(10);
        Assert.True(walking.ActiveSelf && !waiting.ActiveSelf);
        Ready(h);
        Assert.True(waiting.ActiveSelf && !walking.ActiveSelf);
    }

    [Fact]
    public void One_touch_on_a_pile_picks_only_the_serving_drawn_on_top()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var c = Ready(h);
        var pile = c.OrderedFood;
        Assert.Equal(3, pile.Count);
        // a point inside the pick box of every serving of the pile
        var boxes = pile.Select(s => s.Require<SchoolDay.Platform.Physics.Collider>().Bounds).ToList();
        // The largest of the lower left corners is where the boxes begin to overlap, and 0.02 more
        // is just inside. With left edges at 1.0, 1.1 and 1.2 the point lies at x = 1.22. The next
        // check makes sure that it is in each box.
        var inAll = new Vector2(boxes.Max(b => b.Min.X) + 0.02f, boxes.Max(b => b.Min.Y) + 0.02f);
        Assert.All(boxes, b => Assert.True(b.Contains(inAll)));
        var top = pile.OrderBy(s => s.Require<SpriteRenderer>().Order).Last();

        // Counted beforehand so that earlier clicks do not matter; the press must add one click,
        // not one for each of the three servings under the finger.
        int clicks = h.Sounds.Count(s => s.Clip == "ButtonClick");
        h.Press(inAll);
        Assert.Same(top, c.Drag.selectedItem);
        Assert.Equal(clicks + 1, h.Sounds.Count(s => s.Clip == "ButtonClick"));
        // Only the picked serving is lifted to the drag layer, and letting go puts it back on the
        // default one.
        Assert.Single(pile, s => s.Require<SpriteRenderer>().SortingLayer == SortingLayers.Drag);
        h.Release();
        Assert.All(pile, s => Assert.Equal(SortingLayers.Default, s.Require<SpriteRenderer>().SortingLayer));
    }

    [Fact]
    public void A_served_customer_walks_out_of_view_tray_and_servings_too()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var c = Ready(h);
        // Held here because the customer is taken off the list once out, and her pictures are
        // measured after that.
        var customer = c.characters[0];
        ServeOnTray(h, c.OrderedFood[^1]);
        ServeOnTray(h, c.OrderedDrink[^1]);
        Assert.True(h.RunUntil(() => !c.characters.Contains(customer), 6f));
        // Hidden pictures are left out, since only what is drawn can still be seen at the edge.
        var pictures = customer.GetAllInChildren(new List<SpriteRenderer>(), includeInactive: false);
        var tray = customer.GetChild(2).GetChild(0);
        Assert.True(tray.GetChild(0).ChildCount == 1 && tray.GetChild(1).ChildCount == 1, "the served food and drink leave on the tray");
        // The right edge of each picture must lie left of the camera's left edge, so a tray or
        // serving that trails behind her fails the test even when she is out herself.
        float viewLeft = Engine.Camera.Center.X - Engine.Camera.HalfWidth;
        Assert.All(pictures, r => Assert.True(r.Bounds.Max.X < viewLeft, $"{r.Entity.Name} reaches x = {r.Bounds.Max.X}"));
    }

    /// <summary>The orders one drink has left before the next customer orders: the drink is ordered
    /// while any are left, and a drink with none left is dropped for good.</summary>
    [Theory]
    [InlineData(2, true, new[] { 1 })]
    [InlineData(1, true, new[] { 0 })]
    [InlineData(0, false, new int[0])]
    public void A_drink_is_ordered_while_it_has_orders_left(int left, bool ordered, int[] leftAfter)
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var c = Ready(h);
        // The counter offers one drink only, so the next draw is known.
        var only = c.drink[0];
        c.drink.RemoveRange(1, c.drink.Count - 1);
        c.drinkCount.Clear();
        c.drinkCount.Add(left);
        ServeOnTray(h, c.OrderedFood[^1]);
        ServeOnTray(h, c.OrderedDrink[^1]);
        Assert.True(h.RunUntil(() => c.characters.Count == 2 && !c.Drag.stop, 6f));

        // The first customer has left the list, so index 0 is now the one who drew from the
        // changed stock. Her first child is the bubble, and the bubble's second child is the drink
        // icon.
        var drinkIcon = c.characters[0].GetChild(0).GetChild(1);
        Assert.Equal(ordered, drinkIcon.Require<SpriteRenderer>().Enabled);
        Assert.Equal(ordered ? only.Name : "", drinkIcon.Name);
        Assert.Equal(ordered, c.OrderedDrink.Count > 0);
        Assert.All(c.OrderedDrink, s => Assert.Equal(only.Name, s.Parent!.Name));
        // An order without a drink counts its drink part as served at once, so the customer needs
        // only the food.
        Assert.Equal(!ordered, c.DrinkServed);
        // A draw takes one order off: 2 becomes 1, and 1 becomes 0. At 0 the drink stays on the
        // list, and it is the next draw finding that 0 which removes both it and its count.
        Assert.Equal(leftAfter, c.drinkCount);
        Assert.Equal(ordered ? new[] { only } : Array.Empty<Sprite>(), c.drink);
    }

    [Fact]
    public void The_food_goes_on_the_trays_food_spot_and_the_drink_on_its_drink_spot()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var c = Ready(h);
        var food = c.OrderedFood[^1];
        var drink = c.OrderedDrink[^1];
        // The drink goes first, against the order used in the other tests, so the spots must be
        // chosen by the kind of serving and not by which arrives first.
        ServeOnTray(h, drink);
        ServeOnTray(h, food);
        Assert.Equal("FoodSpot", food.Parent!.Name);
        Assert.Equal("DrinkSpot", drink.Parent!.Name);
        Assert.True(Vector3.Distance(food.Parent.Position, food.Position) < 1e-3f, "the food rests on its spot");
        Assert.True(Vector3.Distance(drink.Parent.Position, drink.Position) < 1e-3f, "the drink rests on its spot");
        Assert.True(food.Position.X < drink.Position.X, "the food sits on the tray's left, the drink on its right");
    }
}
