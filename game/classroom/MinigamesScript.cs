using System.Collections;
using System.Numerics;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Focus;
using SchoolDay.Platform.Routines;

namespace SchoolDay.Game.Classroom;

/// <summary>The classroom minigames: each child's thinking bubble opens a pop-up with a jigsaw, a spot
/// the difference or a painting. Finishing a minigame the first time ticks off a task; with every task
/// ticked off the activity celebrates and shows the continue button.</summary>
public sealed partial class MinigamesScript : Behaviour, ITouchHandlers, IFocusTargets
{
    public List<Entity> thinkingBubbles = new();
    public List<Entity> mouthExpression = new();
    public List<Entity> minigamePopUps = new();
    public Entity exitButton = null!;
    public List<bool> minigamePlayed = new();
    public List<string> tasks = new();

    public List<Entity> jigsawPieces = new();
    public List<Entity> jigsawArea = new();
    public Entity? jigsawBoard;
    public List<Sprite> elementSprite = new();
    /// <summary>The local outline of a piece's body, given to the polygon collider each piece gets at the start.</summary>
    public Vector2[] pieceOutline = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    public List<Entity> differenceArea = new();

    public List<Sprite> referenceImageSprite = new();
    public List<Sprite> imageToBePaintedSprite = new();
    public Entity referenceImage = null!;
    public Entity imageToBePainted = null!;
    public List<Entity> paintPicture = new();
    public List<Entity> paintBrush = new();
    public float differenceAmount = 0.1f;
    public List<Entity> selectedPaintBrush = new();
    public List<float> fillAmount = new();

    public Entity? cheerText;
    public List<Sprite> cheerTextSprite = new();
    public List<AudioClip> cheerSound = new();
    public AudioClip? completeSound, endSound;
    public ParticleEffect? completePS, endPS, levelEndPS;
    public Entity button = null!;
    /// <summary>Per thinking bubble: the star it shows once its minigame is done; may be missing.</summary>
    public List<Entity> doneStars = new();
    /// <summary>Spot the difference: one mark per difference, lit in turn as they are found.</summary>
    public List<Entity> foundMarks = new();
    /// <summary>Painting: the burst of paint a part gives off when it is full, in the colours of its tag.</summary>
    public ParticleEffect? paintSplash;
    public Dictionary<string, Rgba[]> paintColours = new();
    /// <summary>Painting: the tick shown over the finished picture.</summary>
    public Entity? paintedTick;

    private readonly DragState drag = new() { heldLayer = SortingLayers.PopUpDrag, restLayer = SortingLayers.PopUp };
    private int btnNum;
    private int pictureChoosen;
    private bool exit;
    private bool popUpMoving;

    internal DragState Drag => drag;
    internal int OpenMinigame => btnNum;
    internal int PictureChosen => pictureChoosen;
    internal bool Exit => exit;
    /// <summary>A pop-up is on its way open or closed.</summary>
    internal bool PopUpMoving => popUpMoving;

    public override void Start()
    {
        DragDrop.StartActivity();
        exit = false;
        drag.stop = true;
        GrowBubbles();
        ShuffleJigsaw();
        ChoosePicture();
        SetUpBrushes();
    }

    public override void Update()
    {
        TouchDispatch.Run(this);
        if (!exit && tasks.Count == 0)
        {
            exit = true;
            drag.stop = true;
            StartRoutine(levelDelay());
        }
    }

    public void OnTouchBegin()
    {
        drag.ReadPointer();
        if (drag.stop) return;
        if (jigsawPieces.Count > 0) PickPieces();
        if (differenceArea.Count > 0) FindDifferences();
        if (selectedPaintBrush.Count > 0) PickBrushes();
    }

    public void OnTouchMoved()
    {
        var held = drag.selectedItem;
        if (held == null) return;
        if (drag.DragFrame(scrub: true))
        {
            if (jigsawPieces.Contains(held)) { if (TryPlacePiece(held)) return; }
            else if (paintBrush.Contains(held) && TryPaint(held)) return;
        }
        drag.EndDragFrame();
    }

    public void OnTouchEnded()
    {
        if (drag.selectedItem == null) return;
        drag.ReturnHeld();
        DragDrop.SetAnimators(selectedPaintBrush, true);
    }

    public void AddTouchables(FocusTargets into)
    {
        if (drag.stop) return;
        into.AddAll(jigsawPieces, FocusKind.Take);
        into.AddAll(differenceArea, FocusKind.Tap);
        into.AddAll(selectedPaintBrush, FocusKind.Take);
    }

    public bool AddDropTargets(FocusTargets into)
    {
        var held = drag.selectedItem;
        if (held == null) return false;
        if (jigsawPieces.Contains(held)) into.AddAll(jigsawArea, FocusKind.Drop);
        else if (paintBrush.Contains(held) && pictureChoosen < paintPicture.Count && held.ChildCount > 0)
        {
            var parts = paintPicture[pictureChoosen];
            var grip = FocusTargets.GripOf(held, held.GetChild(0));
            for (int i = 0; i < parts.ChildCount; i++)
                if (parts.GetChild(i).Tag == held.Tag) into.Add(parts.GetChild(i), FocusKind.Scrub, grip);
        }
        return true;
    }

    /// <summary>Objects of closed pop-ups are inactive and must not be hit.</summary>
    private static bool Hit(Entity e, Vector3 point) => e.ActiveInHierarchy && DragDrop.ColliderContains(e, point);

    /// <summary>The open minigame has nothing left to do: celebrate, count it once, close the pop-up.</summary>
    private void MinigameFinished()
    {
        exitButton.SetActive(false);
        TaskComplete();
        if (btnNum < minigamePlayed.Count && !minigamePlayed[btnNum])
        {
            minigamePlayed[btnNum] = true;
            if (tasks.Count > 0) tasks.RemoveAt(0);
            if (btnNum < doneStars.Count) doneStars[btnNum].SetActive(true);
        }
        StartRoutine(exitPopUp());
    }

    public void LevelComplete() => Celebration.Finish(endSound, levelEndPS);

    private IEnumerator levelDelay() => ActivityEnd.CelebrateThenContinue(LevelComplete, button);

    private IEnumerator nextScene() => ActivityEnd.ShowContinue(button);
}
