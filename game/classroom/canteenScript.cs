using System.Collections;
using System.Numerics;
using SchoolDay.Game.Hints;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Focus;
using SchoolDay.Platform.Routines;

namespace SchoolDay.Game.Classroom;

/// <summary>The canteen: customers come one after the other, each orders one food and one drink,
/// and the child puts both on the customer's tray.</summary>
public sealed class canteenScript : Behaviour, ITouchHandlers, INextMove, IFocusTargets
{
    public List<Entity> characters = new();
    public List<Sprite> food = new();
    public List<Sprite> drink = new();
    public List<int> drinkCount = new();
    public List<Entity> canteenFoodParent = new();
    public List<Entity> canteenDrinkParent = new();
    public Entity indicators = null!;
    public List<string> foodServed = new();
    public List<string> foodServedR = new();
    public AudioClip? correctSound, completeSound, endSound, wrongSound;
    public ParticleEffect? correctPS, completePS, endPS;
    public Entity button = null!;
    public Entity? tray;

    private readonly DragState drag = new();
    private readonly List<Entity> canteenFood = new();
    private readonly List<Entity> canteenDrink = new();
    private bool foodServed1, drinkServed1;
    /// <summary>The held serving is not what the customer wants now: the tray sends it back.</summary>
    private bool wrongHeld;
    private readonly List<SpriteRenderer> pictures = new();

    internal DragState Drag => drag;
    internal IReadOnlyList<Entity> OrderedFood => canteenFood;
    internal IReadOnlyList<Entity> OrderedDrink => canteenDrink;
    internal bool FoodServed => foodServed1;
    internal bool DrinkServed => drinkServed1;

    private static float Slow => GameManager.gameSpeed + 0.5f;

    public override void Start()
    {
        DragDrop.StartActivity();
        drag.stop = true;
        initializeGame();
    }

    public override void Update() => TouchDispatch.Run(this);

    public void initializeGame()
    {
        var customer = characters[0];
        foodServedR.AddRange(foodServed);
        var bubble = customer.GetChild(0);
        var foodIcon = bubble.GetChild(0);
        var drinkIcon = bubble.GetChild(1);
        ShowOrder(foodIcon, food, Engine.Random.Int(food.Count));
        ShowOrder(drinkIcon, drink, DrawDrink());

        canteenFood.Clear();
        canteenDrink.Clear();
        CollectServings(canteenFoodParent, foodIcon.Name, canteenFood);
        CollectServings(canteenDrinkParent, drinkIcon.Name, canteenDrink);

        var p = customer.Position;
        Engine.Tweens.Move(customer, new Vector3(0, p.Y, 0), Slow).OnComplete(() =>
        {
            customer.GetChild(1).SetActive(false);
            customer.GetChild(2).SetActive(true);
            Engine.Tweens.Scale(bubble, 5f, Slow).OnComplete(() =>
            {
                tray = customer.GetChild(2).GetChild(0);
                DragDrop.SetAnimators(canteenFood, true);
                DragDrop.SetAnimators(canteenDrink, true);
                foodServed1 = false;
                drinkServed1 = false;
                CountMissingAsServed();
                if (foodServed.Count > 0) drag.stop = false;
            });
        });
    }

    /// <summary>A drink with none left to order is dropped for good and another is drawn, used as it is.</summary>
    private int DrawDrink()
    {
        if (drink.Count == 0) return -1;
        int d = Engine.Random.Int(drink.Count);
        if (drinkCount[d] != 0)
        {
            drinkCount[d]--;
            return d;
        }
        drinkCount.RemoveAt(d);
        drink.RemoveAt(d);
        return drink.Count == 0 ? -1 : Engine.Random.Int(drink.Count);
    }

    private static void ShowOrder(Entity icon, List<Sprite> choices, int i)
    {
        var look = icon.Get<SpriteRenderer>()!;
        if (i < 0) { look.Enabled = false; icon.Name = ""; return; }
        look.Enabled = true;
        look.Sprite = choices[i];
        icon.Name = choices[i].Name;
    }

    private static void CollectServings(List<Entity> containers, string name, List<Entity> into)
    {
        if (name.Length == 0) return;
        foreach (var c in containers)
        {
            if (c.Name != name) continue;
            for (int i = 0; i < c.ChildCount; i++) into.Add(c.GetChild(i));
        }
    }

    /// <summary>An order the counter can no longer fill (nothing of it left) counts as served, so the
    /// customer is never left waiting.</summary>
    private void CountMissingAsServed()
    {
        if (canteenFood.Count == 0 && foodServed.Count > 0) { foodServed.RemoveAt(0); foodServed1 = true; }
        if (canteenDrink.Count == 0 && foodServed.Count > 0) { foodServed.RemoveAt(0); drinkServed1 = true; }
        if (foodServed.Count == 0) StartRoutine(changeCharacter());
    }

    public void OnTouchBegin()
    {
        drag.ReadPointer();
        if (drag.stop) return;
        // The servings of a pile overlap: the touch takes the one drawn on top, and only that one;
        // a drink under the finger wins over a food.
        Entity? take = null;
        if (!drinkServed1) take = TopmostUnderPointer(canteenDrink);
        if (take == null && !foodServed1) take = TopmostUnderPointer(canteenFood);
        if (take != null) { Pick(take); return; }
        // Anything else on the counter can be picked up too; the tray will not take it.
        take = TopmostOnCounter(canteenDrinkParent) ?? TopmostOnCounter(canteenFoodParent);
        if (take == null) return;
        wrongHeld = true;
        drag.Hold(take);
        drag.FinishPick(take);
    }

    private Entity? TopmostOnCounter(List<Entity> containers)
    {
        Entity? top = null;
        foreach (var c in containers)
        {
            var t = TopmostUnderPointer(c.Children);
            if (t != null && (top == null || DrawnAbove(t, top))) top = t;
        }
        return top;
    }

    /// <summary>The ordered food (else drink) from the top of its pile onto the tray, once the customer holds it out.</summary>
    public bool TryGetNextMove(out NextMove move)
    {
        if (drag.DecidesNextMove(button, out move, out bool found) || tray == null) return found;
        var serving = !foodServed1 ? Topmost(canteenFood) : null;
        if (serving == null && !drinkServed1) serving = Topmost(canteenDrink);
        if (serving == null) return false;
        move = NextMove.Drag(serving, tray);
        return true;
    }

    private static Entity? Topmost(List<Entity> servings)
    {
        Entity? top = null;
        foreach (var serving in servings)
            if (top == null || DrawnAbove(serving, top)) top = serving;
        return top;
    }

    private Entity? TopmostUnderPointer(IReadOnlyList<Entity> servings)
    {
        Entity? top = null;
        foreach (var serving in servings)
        {
            if (!DragDrop.ColliderContains(serving, drag.location)) continue;
            if (top == null || DrawnAbove(serving, top)) top = serving;
        }
        return top;
    }

    private static bool DrawnAbove(Entity a, Entity b)
    {
        var ra = a.Get<SpriteRenderer>();
        var rb = b.Get<SpriteRenderer>();
        return ra != null && (rb == null || ra.DrawnAbove(rb));
    }

    private void Pick(Entity serving)
    {
        drag.Hold(serving);
        indicators.SetActive(true);
        DragDrop.SetAnimators(canteenFood, false);
        DragDrop.SetAnimators(canteenDrink, false);
        drag.FinishPick(serving);
    }

    public void OnTouchMoved()
    {
        if (drag.selectedItem == null) return;
        if (drag.DragFrame(scrub: false) && tray != null && DragDrop.CollidersOverlap(tray, drag.selectedItem))
        {
            if (wrongHeld) { Refuse(drag.TakeForPlacement()); return; }
            bool isFood = canteenFood.Contains(drag.selectedItem);
            var serving = drag.TakeForPlacement();
            indicators.SetActive(false);
            Serve(serving, isFood);
            return;
        }
        drag.EndDragFrame();
    }

    /// <summary>Not what was ordered: it goes back to its place with a shake and a soft "uh-uh", and the
    /// order bubble pulses to say what is wanted. The order stays as it was.</summary>
    private void Refuse(Entity serving)
    {
        wrongHeld = false;
        var bubble = characters[0].GetChild(0);
        float size = bubble.LocalScale.X;
        Engine.Tweens.Scale(bubble, size * 1.25f, 0.18f).OnComplete(() => Engine.Tweens.Scale(bubble, size, 0.3f));
        SendBack.Home(serving, drag.previousPosition, wrongSound).OnComplete(() =>
        {
            DragDrop.SetLayer(serving, drag.restLayer);
            WakeOrdered();
            drag.stop = false;
        });
    }

    private void WakeOrdered()
    {
        if (!foodServed1) DragDrop.SetAnimators(canteenFood, true);
        if (!drinkServed1) DragDrop.SetAnimators(canteenDrink, true);
    }

    private void Serve(Entity serving, bool isFood)
    {
        var customer = characters[0];
        var onTray = tray!;
        var spot = onTray.GetChild(isFood ? 0 : 1);
        var over = isFood
            ? new Vector3(onTray.Position.X, customer.Position.Y + 1f, 0)
            : new Vector3(onTray.Position.X, onTray.Position.Y + 1f, 0);
        DragDrop.SnapMove(serving, over).OnComplete(() =>
        {
            var sp = spot.Position;
            DragDrop.SnapMove(serving, new Vector3(sp.X, sp.Y, 0)).OnComplete(() => Served(serving, spot, isFood));
        });
    }

    private void Served(Entity serving, Entity spot, bool isFood)
    {
        serving.SetParent(spot);
        Celebration.ItemDone(correctPS, serving.Position, correctSound);
        if (foodServed.Count > 0) foodServed.RemoveAt(0);
        if (foodServed.Count == 0)
        {
            OrderComplete(serving);
            return;
        }
        if (isFood)
        {
            foodServed1 = true;
            DragDrop.SetAnimators(canteenDrink, true);
        }
        else
        {
            drinkServed1 = true;
            DragDrop.SetAnimators(canteenFood, true);
        }
        drag.stop = false;
    }

    private void OrderComplete(Entity lastServed)
    {
        Celebration.ItemDone(completePS, lastServed.Position, completeSound);
        StartRoutine(changeCharacter());
    }

    private IEnumerator changeCharacter()
    {
        yield return Wait.Game(1f);
        var customer = characters[0];
        Engine.Tweens.Scale(customer.GetChild(0), 0f, Slow).OnComplete(() =>
        {
            var p = customer.Position;
            Engine.Tweens.Move(customer, new Vector3(OutOfViewX(customer), p.Y, 0), Slow).OnComplete(() => CustomerLeft(customer));
        });
    }

    /// <summary>Where the customer stands once her right edge, tray and served items included, is past
    /// the left edge of the view.</summary>
    private float OutOfViewX(Entity customer)
    {
        float x = customer.Position.X, reach = 0f;
        pictures.Clear();
        customer.GetAllInChildren(pictures, includeInactive: false);
        foreach (var r in pictures) if (r.Enabled) reach = MathF.Max(reach, r.Bounds.Max.X - x);
        pictures.Clear();
        return MathF.Min(-10f, Engine.Camera.Center.X - Engine.Camera.HalfWidth - reach - 0.1f);
    }

    /// <summary>The children served, in turn: they come back at the end to enjoy their food.</summary>
    private readonly List<Entity> _served = new();
    /// <summary>The served children's happy bounce, once they are back with their trays.</summary>
    public const string EnjoyState = "Enjoy";
    /// <summary>How far apart the children stand when they come back.</summary>
    public const float EnjoyStep = 4.4f;

    private void CustomerLeft(Entity customer)
    {
        characters.Remove(customer);
        _served.Add(customer);
        if (characters.Count > 0)
        {
            foodServed.AddRange(foodServedR);
            foodServedR.Clear();
            initializeGame();
        }
        else
        {
            TaskComplete();
            ComeBackToEat();
            StartRoutine(nextScene());
        }
    }

    /// <summary>The end of the canteen: every child served walks back in with the tray and bounces,
    /// happy with the food, in a row behind the counter.</summary>
    private void ComeBackToEat()
    {
        for (int i = 0; i < _served.Count; i++)
        {
            var child = _served[i];
            var p = child.Position;
            float x = (i - (_served.Count - 1) / 2f) * EnjoyStep;
            Engine.Tweens.Move(child, new Vector3(x, p.Y, 0), Slow).OnComplete(() =>
            {
                var joy = child.Get<Animator>();
                if (joy == null) return;
                joy.Enabled = true;
                joy.Play(EnjoyState);
            });
        }
    }

    public void OnTouchEnded()
    {
        if (drag.selectedItem == null) return;
        indicators.SetActive(false);
        WakeOrdered();
        var held = drag.selectedItem;
        drag.ReturnHeld();
        // Only what is wanted moves to invite a touch.
        if (wrongHeld) DragDrop.SetAnimator(held, false);
        wrongHeld = false;
    }

    /// <summary>The serving on top of each pile that may be taken now (the touch takes the top one).</summary>
    public void AddTouchables(FocusTargets into)
    {
        if (drag.stop) return;
        if (!drinkServed1) AddTops(canteenDrink, into);
        if (!foodServed1) AddTops(canteenFood, into);
    }

    private static void AddTops(List<Entity> servings, FocusTargets into)
    {
        foreach (var s in servings)
        {
            bool covered = false;
            foreach (var o in servings)
                if (o != s && DrawnAbove(o, s) && DragDrop.ColliderContains(o, s.Position)) { covered = true; break; }
            if (!covered) into.Add(s, FocusKind.Take);
        }
    }

    public bool AddDropTargets(FocusTargets into)
    {
        if (drag.selectedItem == null) return false;
        into.Add(tray, FocusKind.Drop);
        return true;
    }

    public void TaskComplete() => Celebration.Finish(endSound, endPS);

    private IEnumerator nextScene() => ActivityEnd.ShowContinue(button);
}
