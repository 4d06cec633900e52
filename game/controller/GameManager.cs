using System.Globalization;
using System.Numerics;
using Halka.Game.Targets;
using Halka.Platform;
using Halka.Platform.UI;
using Halka.Game.Levels;

namespace Halka.Game.Controller;

/// <summary>
/// The game's controller: the state machine and mode, game start after loading, level loading onto
/// the pool of stage targets, the hand-ordered frame, and what follows a finished stage, a finished
/// level or a failed attempt.
/// </summary>
public sealed partial class GameManager : Component
{
    public const int STAGE_TARGET_POOL_SIZE = 5;
    public const int ENDLESS_POOL_SIZE = 100;
    public const int ENDLESS_POOL_GROWTH = 97;
    public const float FIRST_STAGE_OFFSET = 4.2f;
    public const float CAMERA_INTRO_WAIT = 0.75f;
    public const float CAMERA_INTRO_TURN_SECONDS = 1f;
    public const float GAME_OVER_RESULT_DELAY = 1f;
    public const float WRONG_SHOOT_Z_OFFSET = -0.65f;
    /// <summary>Tweens made ready at start: a held burst keeps a few dozen running (bounces, turns, recoil, obstacle patterns).</summary>
    public const int TWEEN_POOL_SIZE = 128;

    public static GameManager instance { get => Game.Current.Get<GameManager>()!; set => Game.Current.Set(value); }

    /// <summary>Paint mode when true, break mode when false.</summary>
    public static bool PaintMode { get => Game.Current.paintMode; set => Game.Current.paintMode = value; }
    public static bool EnvironmentModeActive { get => Game.Current.environmentModeActive; set => Game.Current.environmentModeActive = value; }
    /// <summary>Factor on tween-pattern durations in normal mode; 1 unless duration adaptation is on.</summary>
    public static float DoubleObstacleDurationMultiplier { get => Game.Current.doubleObstacleDurationMultiplier; set => Game.Current.doubleObstacleDurationMultiplier = value; }

    // ---- scene data (set when the scene is composed) ----------------------------------------

    /// <summary>Template of one stage target: a <see cref="BlockController"/> with its rings, frames and hit plane.</summary>
    public GameObject? blockControllerTemplate;
    /// <summary>Handed to each new target's <see cref="BlockController.insertGolds"/>, which does not use it.</summary>
    public GameObject? goldTemplate;
    public Text? levelText, scoreText, bestScoreText, gameOverBestScoreText, gameOverScoreText;
    /// <summary>Bonus ring settings; entry 0 is used.</summary>
    public LevelBonusMode levelBonusMode = new();
    public float spaceBetweenStages = 15f;
    public ParticleSystem? wrongShootParticleSystem;
    /// <summary>The rig on the road; its z is where a level's first target is measured from.</summary>
    public Transform? player;
    /// <summary>The rig's camera rig, turned by the intro and shaken by a fail.</summary>
    public Transform? cameraContainer;
    /// <summary>The character's animator (idle, fire and fly states).</summary>
    public Animator? characterAnimator;
    /// <summary>Gold per diamond in bonus levels; never changed by the game.</summary>
    public int bonusMultiplier = 1;
    /// <summary>Height of the balls above the road, where a fail's particles burst.</summary>
    public float ballHeight = 1f;

    // ---- level state -------------------------------------------------------------------

    /// <summary>The pool of stage targets; target k serves stage k.</summary>
    public readonly List<BlockController> blockControllerList = new();
    public LevelInfo? currentLevelInfo;
    public int currentStage;
    private int _score;
    /// <summary>Set by restart (false) and next level (true); not read.</summary>
    public bool shouldFanFirstInnerCircle;
    public int currentLevelTryCount = 1;
    public bool isSecondChanceAvailable = true;
    public int bonusLevelInterval = 5;
    public int mapliLevelInterval = 4;
    public bool changeObstacleDuration;
    public bool changeMeshTypes;
    public GameState gameState;
    public float extraYPosForExplosion;
    public Targets.GlassBreaker? gb;
    public MeshExplosion? meshExplosion;
    public GameMode gameMode;
    public bool LoadingFinished;
    public int lastDestroyedDiamondCount;
    public int lastCompletedBonusLevel;
    /// <summary>Level-system indexes of the adaptive difficulty steps.</summary>
    public readonly List<int> adaptiveList = new() { 11, 14, 15, 16, 17, 18, 19 };
    public int gameOverCount;
    public bool ballColorSwitchValue = true;
    public int numberOfThrownBall = -1;

    /// <summary>
    /// True from a fail until the attempt is continued or replaced by a load, restart or next level.
    /// A second-chance reward is honoured only while this holds, so a late or doubled reward cannot
    /// force play in a menu or on another level.
    /// </summary>
    public bool isFailedAttemptPending { get; private set; }

    /// <summary>The paint mode game start settled on (remote value after environment forcing); normal mode returns to it.</summary>
    public bool resolvedPaintMode { get; private set; } = true;

    /// <summary>Told after each step of the frame has run; tests read the order from it.</summary>
    public Action<FrameStep>? frameStepObserver;

    private Log Log => Engine.Log;

    // ---- stored values -----------------------------------------------------------------

    /// <summary>The player's level number L, 1-based. A stored value of 0 or below reads as 1.</summary>
    public static int LEVEL
    {
        get => GamePrefs.GetInt(PrefKeys.LEVEL, 1, 1, int.MaxValue, "a level number");
        set
        {
            instance?.Log.Debug("level set: " + value.ToString(CultureInfo.InvariantCulture));
            GamePrefs.SetInt(PrefKeys.LEVEL, value);
        }
    }

    /// <summary>The best score; a new best reached during a stage reads here at once and is stored when the stage, attempt or level ends, or at pause and quit.</summary>
    public static int BEST_SCORE
    {
        get => instance?._unstoredBestScore ?? GamePrefs.GetInt(PrefKeys.BEST_SCORE, 0);
        set
        {
            if (instance is { } game) game._unstoredBestScore = null;
            GamePrefs.SetInt(PrefKeys.BEST_SCORE, value);
        }
    }

    // A store write on every scoring slice would take a snapshot of the store and a file write in every hit frame.
    private int? _unstoredBestScore;

    private void raiseBestScore(int value) => _unstoredBestScore = value;

    /// <summary>Puts a best score reached since the last write into the store.</summary>
    public void storeBestScore()
    {
        if (_unstoredBestScore is int best) BEST_SCORE = best;
    }

    public static bool IS_SPECIAL_MODE_UNLOCKED_PANEL_SHOWNED
    {
        get => GamePrefs.GetInt(PrefKeys.IS_SPECIAL_MODE_UNLOCKED_PANEL_SHOWNED, 0) == 1;
        set => GamePrefs.SetInt(PrefKeys.IS_SPECIAL_MODE_UNLOCKED_PANEL_SHOWNED, value ? 1 : 0);
    }

    public int score
    {
        get => _score;
        set => _score = value;
    }

    // ---- creation and first frame ------------------------------------------------------

    protected override void Awake()
    {
        instance = this;
        gameState = GameState.MENU;
        gameMode = GameMode.NORMAL_MODE;
        LoadingFinished = false;
    }

    protected override void OnDestroy()
    {
        storeBestScore();
        if (instance == this) instance = null!;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) storeBestScore();
    }

    protected override void OnApplicationQuit() => storeBestScore();

    protected override void Start()
    {
        // Tweens advance only at step 3 of the frame below: the engine's tween clock is manual.
        gameState = GameState.MENU;
        score = 0;
        isSecondChanceAvailable = true;
        setText(levelText, "LEVEL " + LEVEL.ToString(CultureInfo.InvariantCulture));
        setText(scoreText, "");
        setText(bestScoreText, BEST_SCORE.ToString(CultureInfo.InvariantCulture));
        Time.TargetFrameRate = 60;
        Engine.Tweens.Prewarm(TWEEN_POOL_SIZE);
        fillStageTargetPool(STAGE_TARGET_POOL_SIZE, withGolds: true);
        if (Themes.ColorManager.instance is { } colors)
        {
            colors.arrangeBackgroundForLevel(true);
            colors.changeRoadForLevel();
        }
    }

    /// <summary>Makes <paramref name="count"/> more inactive stage targets from the template.</summary>
    private void fillStageTargetPool(int count, bool withGolds)
    {
        if (blockControllerTemplate is null)
        {
            Log.Error("GameManager: no stage target template; levels cannot be built");
            return;
        }
        if (blockControllerTemplate.GetComponent<BlockController>() is null)
        {
            Log.Error($"GameManager: the stage target template '{blockControllerTemplate.Name}' has no BlockController; levels cannot be built");
            return;
        }
        for (int i = 0; i < count; i++)
        {
            var go = World.Instantiate(blockControllerTemplate);
            go.Name = "StageTarget " + blockControllerList.Count.ToString(CultureInfo.InvariantCulture);
            go.SetActive(false);
            var target = go.GetComponent<BlockController>()!;
            if (withGolds) target.insertGolds(goldTemplate);
            reserveSplashRoom(go);
            blockControllerList.Add(target);
        }
    }

    // A paint splash is parented to the slice it lands on; room made here keeps a slice's first splash from allocating mid-play.
    private static void reserveSplashRoom(GameObject target)
    {
        foreach (var ring in target.GetComponentsInChildren<Blocks>(includeInactive: true))
            for (int i = 0; i < ring.Transform.ChildCount; i++)
            {
                var slice = ring.Transform.GetChild(i);
                slice.ReserveChildren(slice.ChildCount + 1);
            }
    }

    // ---- the frame ---------------------------------------------------------------------

    protected override void Update()
    {
        if (gameState == GameState.INGAME) updateBalls();
        updateRig();
        Engine.Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        frameStepObserver?.Invoke(FrameStep.Tweens);
        var target = getCurrentBlockController();
        if (target is not null && target.GameObject.ActiveInHierarchy) updateRings(target);
    }

    private void updateBalls()
    {
        runBalls();
        frameStepObserver?.Invoke(FrameStep.Balls);
    }

    private void updateRig()
    {
        runRig();
        frameStepObserver?.Invoke(FrameStep.Rig);
    }

    // Bonus ring in a bonus level; otherwise inner ring (special mode), outer ring, second outer ring.
    private void updateRings(BlockController target)
    {
        if (isInBonusMode()) target.bonusCircle?.MyUpdate();
        else
        {
            if (gameMode == GameMode.SPECIAL_MODE) target.innerCircle?.MyUpdate();
            target.outerCircle?.MyUpdate();
            if (target.isSecondCircleActive) target.outerCircleType1?.MyUpdate();
        }
        frameStepObserver?.Invoke(FrameStep.Rings);
    }

    // ---- helpers -----------------------------------------------------------------------

    private static void setText(Text? label, string text)
    {
        if (label is not null) label.Content = text;
    }

    private float rigZ => player?.Position.Z ?? 0f;

    /// <summary>Where stage k's target stands for a rig at <paramref name="rigZ"/>.</summary>
    public static Vector3 stagePosition(float rigZ, int k, float spaceBetweenStages) =>
        new(0f, 0f, rigZ + FIRST_STAGE_OFFSET + k * spaceBetweenStages);
}
