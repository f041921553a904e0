using System.Collections;
using System.Numerics;
using SchoolDay.Game.Classroom;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Focus;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Routines;

namespace SchoolDay.Game.ScienceLab;

/// <summary>The science lab: one experiment on the bench, played as a chain of tool drops, tweens and
/// timed steps. The screen wires the tools of both experiments; the chosen one is shown at start.
/// The per-stage steps live in the other parts of this class, one file per stage.</summary>
public sealed partial class scienceLabScript : Behaviour, ITouchHandlers, IFocusTargets
{
    public const string LighterName = "lighter", VinegarName = "vinegarBottle", SodaName = "bakingSoda", GlassName = "glass",
        JugName = "waterJug", SpoonName = "spoon", EggName = "egg", Egg1Name = "egg (1)";

    // ---- scene wiring ----------------------------------------------------------------------------
    public List<Entity> instructions = new();
    public List<Entity> experiments = new();
    public List<Entity> candles = new();
    public List<Entity> candlesR = new();
    public List<Entity> candleIndicators = new();
    public List<Entity> candleIndicatorsR = new();
    public Entity? lighter, lighterCollider, lighterFire;
    /// <summary>How far a candle's top is above its centre: where the lighter and the glass go to.</summary>
    public float candleTop = 0.95f;
    public Entity? vinegarBottle, bakingSoda;
    public Entity? glass, glassCollider;
    public Entity? glassVinegar, glassMixture;
    public float amountDifference, maxY;
    public Entity? cup, cup1;
    public Entity? cupWater, cupWater1, cupMixture;
    public Entity? waterJug;
    public Entity? saltBowl, saltInBowl;
    public Entity? spoon, spoonCollider, saltOnSpoon;
    public int numberOfSpoons;
    public Entity? egg, egg1;
    public float amountDifference2, amountDifference1;
    public float amountYWaterInJug;
    public float maxY1;
    public float sMinX, sMaxX, sMinY, sMaxY;
    public Entity? barImage;
    public Entity? indicator;
    public Entity? cupIndicator, cupIndicator1;
    public Entity? mixIndicator;
    public Entity? bowlIndicator;
    public AudioClip? lighterSound, fizzSound, puffSound;
    public AudioClip? pouringSound, powderSound, mixingSound;
    public List<AudioClip> cheerSound = new();
    public AudioClip? endSound;
    public ParticleEffect? endPS;
    public AudioClip? completeSound;
    public ParticleEffect? completePS;
    public Entity? button;
    public Entity? OkButton;
    public Entity? cheerText;
    public List<Sprite> cheerTextSprite = new();

    // ---- play state ------------------------------------------------------------------------------
    /// <summary>The held tool, its pick position, the busy flag and the stirring's pacing.</summary>
    private readonly DragState drag = new();
    internal DragState Drag => drag;
    /// <summary>The stirring spoon's position in the frame before, for the stirring sound.</summary>
    public Vector3 prevPosition;
    public Vector3 lighterPosition, glassPosition, spoonPosition, jugPosition;
    public bool useLighter, pourVinegar, pourBakingSoda, pourMixture, useJug, useSpoon, putEgg, putEgg1;
    public bool pourCupOne, pourCupTwo, halfFull;
    public bool pourSalt, stirSalt, mix;
    public float amount, amount1;
    public bool doOnce;
    public float mixAmount, mixAmount1;
    public bool once;
    public float saltAmount;

    /// <summary>The experiment shown: the shared choice, read once at scene start.</summary>
    private int _experiment;

    public override void Start()
    {
        DragDrop.StartActivity();
        drag.stop = false;
        useLighter = pourVinegar = pourBakingSoda = once = doOnce = pourMixture = useJug = halfFull = false;
        useSpoon = pourSalt = stirSalt = mix = putEgg = putEgg1 = false;
        pourCupOne = pourCupTwo = true;
        saltAmount = 1; amount = 0; amount1 = 0; mixAmount = 0; mixAmount1 = 1;

        _experiment = ExperimentIndex(GameManager.experimentSelected);
        LabObjects.SetActive(experiments[_experiment], true);
        LabObjects.SetActive(instructions[_experiment], true);
        LabObjects.SetActive(OkButton, true);
        if (glass != null) glassPosition = glass.Position;
        candleIndicatorsR.AddRange(candleIndicators);
        candlesR.AddRange(candles);
    }

    /// <summary>An index the lab has no experiment for would leave the bench empty and the child stuck;
    /// it runs the salt water experiment, the lab's choice before any is made.</summary>
    private int ExperimentIndex(int chosen) =>
        chosen >= 0 && chosen < experiments.Count && chosen < instructions.Count ? chosen : 1;

    public override void Update()
    {
        TouchDispatch.Run(this);
        if (drag.selectedItem is { Name: SpoonName } && mix) StirringSoundCheck();
    }

    /// <summary>Bound to the instruction panel's OK button.</summary>
    public void OnCickOkButton()
    {
        LabObjects.SetActive(instructions[_experiment], false);
        LabObjects.SetActive(OkButton, false);
        StartRoutine(BringItem());
    }

    public IEnumerator BringItem()
    {
        yield return Wait.Game(1f);
        if (_experiment == 0 && lighter != null)
        {
            Move(lighter, LabObjects.At(5.35f, -2.58f)).OnComplete(() =>
            {
                DragDrop.SetAnimator(lighter, true);
                lighterPosition = lighter.Position;
                drag.stop = false;
                useLighter = true;
            });
        }
        if (_experiment == 1 && waterJug != null)
        {
            SlideTo(waterJug, 3.5f).OnComplete(() =>
            {
                DragDrop.SetAnimator(waterJug, true);
                jugPosition = waterJug.Position;
                useJug = true;
                drag.stop = false;
            });
        }
    }
}
