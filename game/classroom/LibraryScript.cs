/*
 * Runs a drag-and-drop activity in which each book goes to a shelf with the same tag. Every frame
 * Update hands touches to TouchDispatch; a press picks a book, dragging tests it against the
 * shelves, and release sends it home. A book that reaches its shelf passes from Place, through a
 * move tween, to Shelve, which updates the lists and ends the activity when no book is left. The
 * drag state is shared by all these steps, and its stop flag keeps new picks out while it is set.
 */
using System.Collections;
using SchoolDay.Game.Hints;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Focus;
using SchoolDay.Platform.Physics;
using SchoolDay.Platform.Routines;

namespace SchoolDay.Game.Classroom;

/// <summary>The library: books go back onto the shelf whose tag they carry. Books wait while the
/// rate-us prompt is open.</summary>
public sealed class LibraryScript : Behaviour, ITouchHandlers, IFocusTargets, INextMove
{
    /// <summary>
    /// Runs parallel to bookSprite: entry i there is the look book i takes on when shelved, so both
    /// lists must lose the same index together.
    /// </summary>
    public List<Entity> objectsToPlace = new();
    public List<Sprite> bookSprite = new();
    /// <summary>
    /// The children of each shelf are its slots, and a slot holding a child counts as taken.
    /// </summary>
    public List<Entity> areaToPlaceObjects = new();
    public List<Entity> placingIndicators = new();
    public AudioClip? completeSound, endSound, wrongSound;
    public ParticleEffect? completePS, endPS;
    public Entity button = null!;

    private readonly DragState drag = new();
    private bool doOnce;

    internal DragState Drag => drag;

    public override void Start()
    {
        DragDrop.StartActivity();
        drag.index = 0;
        drag.stop = true;
        doOnce = false;
    }

    public override void Update()
    {
        TouchDispatch.Run(this);
        // Start leaves drag.stop set, so no book can be picked until this branch has run, once, in
        // the first frame without the prompt.
        if (!doOnce && !GameManager.rateUsActive)
        {
            doOnce = true;
            DragDrop.SetAnimators(objectsToPlace, true);
            drag.stop = false;
        }
    }

    public void OnTouchBegin()
    {
        drag.ReadPointer();
        if (drag.stop || objectsToPlace.Count == 0) return;
        // The first book in list order under the finger wins, and the return keeps an overlapping
        // one from being picked as well.
        for (int i = 0; i < objectsToPlace.Count; i++)
        {
            var book = objectsToPlace[i];
            if (!DragDrop.ColliderContains(book, drag.location)) continue;
            drag.Hold(book);
            ShowHints(book.Tag, true);
            drag.FinishPick(book, i);
            return;
        }
    }

    public void OnTouchMoved()
    {
        if (drag.selectedItem == null) return;
        if (drag.DragFrame(scrub: false) && objectsToPlace.Contains(drag.selectedItem))
        {
            var book = drag.selectedItem!;
            foreach (var shelf in areaToPlaceObjects)
            {
                if (!Accepts(shelf, book)) continue;
                var slot = FirstFreeSlot(shelf);
                // A full shelf cannot take the book: it stays in the finger, as over any other shelf.
                if (slot == null) continue;
                Place(slot);
                // Leaves before EndDragFrame, because the book now belongs to the placing tween
                // and not to the finger.
                return;
            }
        }
        drag.EndDragFrame();
    }

    public void OnTouchEnded()
    {
        var book = drag.selectedItem;
        if (book == null) return;
        DragDrop.SetActive(placingIndicators, false);
        if (!OverWrongShelf(book)) { drag.ReturnHeld(); return; }
        // Let go on a shelf that is not its own: home with a wobble and a soft "uh-uh".
        drag.ReturnHeld(stayPut: true);
        // Blocks picking until the trip home completes; the callback then restarts the book's
        // animator and lifts the block.
        drag.stop = true;
        DragDrop.SetAnimator(book, false);
        SendBack.Home(book, drag.previousPosition, wrongSound).OnComplete(() =>
        {
            DragDrop.SetAnimator(book, true);
            drag.stop = false;
        });
    }

    /// <summary>
    /// Touching one foreign shelf is enough, even if the book also touches its own. A full shelf of
    /// its own does not count as wrong, so from there the book returns without the wrong sound.
    /// </summary>
    private bool OverWrongShelf(Entity book)
    {
        foreach (var shelf in areaToPlaceObjects)
            if (shelf.Tag != book.Tag && DragDrop.CollidersOverlap(shelf, book)) return true;
        return false;
    }

    /// <summary>The first book still out, to the free slot of the shelf that carries its tag.</summary>
    public bool TryGetNextMove(out NextMove move)
    {
        if (drag.DecidesNextMove(button, out move, out bool found) || objectsToPlace.Count == 0) return found;
        var book = objectsToPlace[0];
        foreach (var shelf in areaToPlaceObjects)
        {
            // A pattern match both tests for a free slot and names it, so a full shelf is passed
            // over like one with another tag.
            if (shelf.Tag != book.Tag || FirstFreeSlot(shelf) is not { } slot) continue;
            move = NextMove.Drag(book, shelf, new System.Numerics.Vector2(slot.Position.X, slot.Position.Y));
            return true;
        }
        return false;
    }

    private static bool Accepts(Entity shelf, Entity book) =>
        shelf.Get<Collider>() is { Enabled: true } && DragDrop.CollidersOverlap(shelf, book) && shelf.Tag == book.Tag;

    private static Entity? FirstFreeSlot(Entity shelf)
    {
        for (int i = 0; i < shelf.ChildCount; i++)
            if (shelf.GetChild(i).ChildCount == 0) return shelf.GetChild(i);
        return null;
    }

    private void Place(Entity slot)
    {
        var book = drag.TakeForPlacement();
        // Kept in a local because Shelve runs only when the tween completes and must still use the
        // index of this book.
        int bookIndex = drag.index;
        ShowHints(book.Tag, false);
        var look = book.Get<SpriteRenderer>();
        if (look != null && bookIndex < bookSprite.Count) look.Sprite = bookSprite[bookIndex];
        book.Rotation = 0f; // a shelved book stands straight
        DragDrop.SnapMove(book, slot.Position).OnComplete(() => Shelve(book, slot, bookIndex));
    }

    private void Shelve(Entity book, Entity slot, int bookIndex)
    {
        // Parenting comes before zeroing the local position, which is then measured from the slot;
        // it also marks the slot as taken for FirstFreeSlot.
        book.SetParent(slot);
        book.LocalPosition = System.Numerics.Vector3.Zero;
        DragDrop.SetLayer(book, SortingLayers.Default);
        objectsToPlace.Remove(book);
        // With books A, B, C and sprites a, b, c, shelving B at index 1 removes B and b, so C and
        // c meet at index 1.
        if (bookIndex < bookSprite.Count) bookSprite.RemoveAt(bookIndex);
        Celebration.ItemDone(completePS, slot.Position, completeSound);
        if (objectsToPlace.Count == 0)
        {
            TaskComplete();
            StartRoutine(nextScene());
            placingIndicators.Clear();
        }
        // Also runs after the last book, where the empty list still makes OnTouchBegin return
        // early.
        drag.stop = false;
    }

    private void ShowHints(string tag, bool on)
    {
        foreach (var hint in placingIndicators)
            if (hint.Tag == tag) hint.SetActive(on);
    }

    public void AddTouchables(FocusTargets into)
    {
        if (!drag.stop) into.AddAll(objectsToPlace, FocusKind.Take);
    }

    public bool AddDropTargets(FocusTargets into)
    {
        // The result tells whether a book is held; every shelf is offered then, whatever its tag
        // or free slots.
        if (drag.selectedItem == null) return false;
        into.AddAll(areaToPlaceObjects, FocusKind.Drop);
        return true;
    }

    public void TaskComplete() => Celebration.Finish(endSound, endPS);

    private IEnumerator nextScene() => ActivityEnd.ShowContinue(button);
}
