using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Game.Classroom;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Physics;
using SchoolDay.Platform.Scenes;

namespace SchoolDay.Game.Screens;

/// <summary>"8. Canteen Scene": three children come to the counter in turn, each orders a food and a
/// drink, and holds out a tray.</summary>
public static class CanteenScreen
{
    private static readonly string[] Foods = { "apple", "sandwich", "pizza" };
    private static readonly string[] Drinks = { "milk", "juice", "water" };
    private static readonly string[] Kids = { "mia", "leo", "sami" };
    private static readonly float[] FoodXs = { -7.0f, -5.0f, -3.0f };
    private static readonly float[] DrinkXs = { 3.0f, 5.0f, 7.0f };
    private const float CounterY = -3.45f;
    private const float CustomerY = 0.55f;
    /// <summary>The tray under a waiting child, from the child's middle.</summary>
    private const float TrayY = -2.1f;
    // Three customers, each may want the same thing: every container holds one serving per customer.
    private static readonly Vector2[] Pile = { new(-0.45f, -0.1f), new(0.45f, -0.1f), new(0f, 0.3f) };

    [Screen("8. Canteen Scene")]
    public static void Build()
    {
        ScreenKit.Common(SoundBank.ButtonClick, SoundBank.Cheers);
        ScreenKit.Room("Room", "canteen/room.svg");
        // The counter's top lies 1.8 below the view's middle; its picture goes on below the view too.
        ScreenKit.Band("Counter", "canteen/counter.svg", -4.35f, 5.5f, SortingLayers.Default, 20);

        var canteen = new canteenScript
        {
            correctSound = SoundBank.TrayClink, completeSound = SoundBank.Yum, endSound = SoundBank.End, wrongSound = SoundBank.UhUh,
            correctPS = ScreenKit.Sparkles("CorrectPS", Vector2.Zero),
            completePS = ScreenKit.Confetti("CompletePS", Vector2.Zero, 24),
            endPS = ScreenKit.Confetti("EndPS", new Vector2(0, 1.5f), 60),
            foodServed = new List<string> { "food", "drink" },
        };
        foreach (var f in Foods) canteen.food.Add(Sprite.File($"canteen/{f}.svg"));
        foreach (var d in Drinks) { canteen.drink.Add(Sprite.File($"canteen/{d}.svg")); canteen.drinkCount.Add(1); }
        for (int i = 0; i < Foods.Length; i++) canteen.canteenFoodParent.Add(Container(Foods[i], FoodXs[i]));
        for (int i = 0; i < Drinks.Length; i++) canteen.canteenDrinkParent.Add(Container(Drinks[i], DrinkXs[i]));
        foreach (var k in Kids) canteen.characters.Add(Customer(k));

        var glow = ScreenKit.Sprite("TrayHint", "canteen/glow.svg", new Vector2(0, CustomerY + TrayY), new Vector2(3.9f, 1.2f), SortingLayers.Default, 24);
        glow.Add(new Animator()).AddState("Glow", new Pulse { Amount = 0.05f, Length = 0.7f }).Starting("Glow");
        glow.SetActive(false);
        canteen.indicators = glow;

        // Up on the wall, clear of the drinks and of the children who come back at the end.
        canteen.button = ScreenKit.ContinueButton(SceneTable.Selection, new Vector2(7.5f, 0.2f));
        new Entity("CanteenScript").Add(canteen);
        ScreenKit.ActivityBackButton(canteen);
    }

    /// <summary>A place in the counter's display holding three servings of one thing; named like its picture.</summary>
    private static Entity Container(string item, float x)
    {
        var c = new Entity(item) { Position = new Vector3(x, CounterY, 0) };
        for (int i = 0; i < Pile.Length; i++)
        {
            // The position is in world units although the container is the parent, so the
            // container's own place is added in: the third apple lies at (-7.0, -3.15) with order
            // 32, in front of the two below it.
            var s = ScreenKit.Sprite(item + "Serving", $"canteen/{item}.svg", new Vector2(x, CounterY) + Pile[i], new Vector2(1.25f, 1.25f),
                SortingLayers.Default, 30 + i, c);
            s.Add(new BoxCollider { Size = new Vector2(1.05f, 1.1f), IsTrigger = true });
            // Lengths of 1.1, 1.2 and 1.3 keep the three servings from wiggling in step. The
            // animator starts disabled, so they lie still until it is enabled.
            s.Add(new Animator()).AddState("Wiggle", new Wiggle { Degrees = 7f, Length = 1.1f + 0.1f * i }).Starting("Wiggle").Enabled = false;
        }
        return c;
    }

    /// <summary>A child: [0] the order bubble (food, drink icons), [1] walking, [2] waiting with the tray
    /// ([0] tray with its food and drink spots, [1] the hands holding it).</summary>
    private static Entity Customer(string kid)
    {
        var root = new Entity("Customer_" + kid) { Position = new Vector3(10f, CustomerY, 0) };
        root.Add(new Animator { Enabled = false }).AddState(canteenScript.EnjoyState, new Bob { Height = 0.18f, Length = 0.55f });

        // Beside the child's head, clear of the menu board above the counter.
        var bubble = new Entity("OrderBubble", root) { LocalPosition = new Vector3(2.8f, 0.55f, 0), LocalScale = Vector2.Zero };
        bubble.Add(new SpriteRenderer { Sprite = Sprite.File("canteen/bubble.svg"), Size = new Vector2(0.56f, 0.44f), Order = 40 });
        Icon("FoodIcon", bubble, -0.13f);
        Icon("DrinkIcon", bubble, 0.13f);

        // Low enough that the bobbing walk never lifts the body's lower edge above the counter.
        var walking = new Entity("Walking", root) { LocalPosition = new Vector3(0, -0.3f, 0) };
        walking.Add(new SpriteRenderer { Sprite = Sprite.File($"canteen/kid_{kid}_walk.svg"), Size = new Vector2(3f, 4.5f), Order = 5 });
        walking.Add(new Animator()).AddState("Walk", new Bob { Height = 0.12f, Length = 0.45f }).Starting("Walk");

        var waiting = new Entity("Waiting", root);
        // Wider than the walking picture: the arms reach out to the tray's ends.
        waiting.Add(new SpriteRenderer { Sprite = Sprite.File($"canteen/kid_{kid}_wait.svg"), Size = new Vector2(3.8f, 4.5f), Order = 5 });
        // Low enough that the child's hands hold its upper edge, seen over it.
        var tray = new Entity("Tray", waiting) { LocalPosition = new Vector3(0, TrayY, 0) };
        tray.Add(new SpriteRenderer { Sprite = Sprite.File("canteen/tray.svg"), Size = new Vector2(3.4f, 0.9f), Order = 25 });
        tray.Add(new BoxCollider { Size = new Vector2(3.4f, 0.9f), IsTrigger = true });
        new Entity("FoodSpot", tray) { LocalPosition = new Vector3(-0.8f, 0.4f, 0) };
        new Entity("DrinkSpot", tray) { LocalPosition = new Vector3(0.8f, 0.4f, 0) };
        // The child's hands on the tray's rim, over it, under what is served.
        var hands = new Entity("Hands", waiting) { LocalPosition = tray.LocalPosition };
        hands.Add(new SpriteRenderer { Sprite = Sprite.File($"canteen/hands_{kid}.svg"), Size = new Vector2(3.4f, 0.9f), Order = 26 });
        waiting.SetActive(false);
        return root;
    }

    private static void Icon(string name, Entity bubble, float x)
    {
        // Has no picture yet, because what a child orders is not known while the screen is built.
        var icon = new Entity(name, bubble) { LocalPosition = new Vector3(x, 0.02f, 0) };
        icon.Add(new SpriteRenderer { Size = new Vector2(0.22f, 0.22f), Order = 41 });
    }
}
