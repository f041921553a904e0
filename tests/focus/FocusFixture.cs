using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Focus;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.UI;
using SchoolDay.Tests.Platform;

namespace SchoolDay.Tests.Focus;

/// <summary>A small screen for the focus: three buttons in a row that count their taps, and a block
/// that can be dragged onto a pad (a behaviour that lists them as an activity would).</summary>
internal sealed class FocusFixture : IDisposable
{
    public readonly Harness H;
    public readonly Dictionary<string, int> Taps = new();
    public Entity Block = null!, Pad = null!;
    public DragBlock Drag = null!;

    public FocusFixture()
    {
        H = Headless.Run(() =>
        {
            foreach (var (name, x) in new[] { ("West", -5f), ("Middle", 0f), ("East", 5f) })
            {
                var e = new Entity(name) { Position = new Vector3(x, 3f, 0) };
                e.Add(new Image { Sprite = Sprite.Rect, Size = new Vector2(1.2f, 1.2f) });
                e.Add(new Button()).AddListener(() => Taps[name] = Taps.GetValueOrDefault(name) + 1);
            }
            Block = Box("Block", new Vector2(-4f, -2f));
            Pad = Box("Pad", new Vector2(4f, -2f));
            var game = new Entity("Game");
            Drag = game.Add(new DragBlock { block = Block, pad = Pad });
        });
        H.Frame();
    }

    private static Entity Box(string name, Vector2 at)
    {
        var e = new Entity(name) { Position = new Vector3(at, 0) };
        e.Add(new SpriteRenderer { Sprite = Sprite.Rect, Size = new Vector2(1f, 1f) });
        e.Add(new SchoolDay.Platform.Physics.BoxCollider { Size = new Vector2(1f, 1f), IsTrigger = true });
        return e;
    }

    public SchoolDay.Platform.Focus.Focus Focus => H.World.Focus;

    public void Dispose() => H.Dispose();

    /// <summary>The block follows a held pointer; over the pad it stays there for good.</summary>
    internal sealed class DragBlock : Behaviour, IFocusTargets
    {
        public Entity block = null!, pad = null!;
        public bool held, placed;
        /// <summary>The pad is rubbed, not a place to put the block: it takes it never.</summary>
        public bool rub;

        public override void Update()
        {
            var input = Engine.Input;
            var p = Engine.Camera.ScreenToWorld(input.ScreenPosition);
            if (input.Pressed && !placed && block.Get<SchoolDay.Platform.Physics.Collider>()!.Bounds.Contains(p)) held = true;
            else if (input.Released) held = false;
            if (!held) return;
            block.Position = p;
            if (!rub && pad.Get<SchoolDay.Platform.Physics.Collider>()!.Bounds.Contains(p)) { placed = true; held = false; }
        }

        public void AddTouchables(FocusTargets into) { if (!placed) into.Add(block, FocusKind.Take); }

        public bool AddDropTargets(FocusTargets into)
        {
            if (!held) return false;
            into.Add(pad, rub ? FocusKind.Scrub : FocusKind.Drop);
            return true;
        }
    }
}
