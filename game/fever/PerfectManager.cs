using System.Globalization;
using System.Numerics;
using Halka.Game.Controller;
using Halka.Game.Shooter;
using Halka.Game.Targets;
using Halka.Platform;
using Halka.Platform.Tweens;
using Halka.Platform.UI;

namespace Halka.Game.Fever;

/// <summary>
/// The fever ("perfect") mode: the gauge that near misses fill, the start of fever from the fever button or
/// from holding fire, and the tidy-up when a stage ends, a level loads or the attempt fails. What fever does
/// is delegated to one <see cref="IPerfectMode"/> variant, chosen from the remote fever mode id.
/// </summary>
public sealed partial class PerfectManager : Component
{
    public const float PERFECT_TIME = 2.0f;
    /// <summary>The charge fades at half speed while the player is not firing.</summary>
    public const float CHARGE_DECAY = 0.5f;
    public const float ROAD_OVERLAY_AHEAD = 1.5f;

    public static PerfectManager? instance { get => Game.Current.Get<PerfectManager>(); set => Game.Current.Set(value); }

    // ---- scene data ---------------------------------------------------------------------------

    public Widget? nearMissPanel;
    public Image? nearMissFillImage;
    public ButtonPulse? nearMissButtonAnimation;
    public Button? nearMissButton;
    public Text? nearMissCurrentCountText;
    public int current_near_miss_count;
    public int previous_near_miss_count;
    public Widget? nearMissTtextImageOriginalPositionTransform;
    public Vector2 nearMissTextImageOriginalPosition;
    public Widget? nearMissTextImageOriginalStartTransformPositionReference;
    public Widget? nearMissTextImageOriginalEndTransformPositionReference;
    public Widget? nearMissTextImageAboveTransformPositionReference;
    public readonly List<Widget> nearMissTextImageList = new();
    public int nearMissImageUseIndex;
    public GameObject? perfectModeGravityDropperTemplate;
    public List<PerfectModeGravityDropper> perfectModeGravityDropperList = new();
    public GameObject? perfectRoad;
    public Material? perfectRoadMaterial;
    public bool isInPerfecMode;
    public bool isShooting;
    public float perfectTimer;
    public ParticleSystem? frozenParticleSystem;
    public IPerfectMode perfectMode = new NearMissMode();
    public readonly List<GameObject> particleTemplates = new();
    public readonly List<GameObject> explosionParticleTemplates = new();
    public GameObject? v3EffectObject;
    public GameObject? magicChargeBlueGo;
    public float bolen = 1.89f;
    public float dur = 0.4f;
    public float dis_Z = 0.25f;
    public float explosionParticleLifeTime = 0.4f;
    public float cameraShakeAndMagicChargeLifeTime = 1.0f;

    /// <summary>The title shown while fever runs.</summary>
    public Widget? feverBanner;

    /// <summary>The camera the fever shakes and recoils.</summary>
    public Transform? mainCamera;

    /// <summary>
    /// Fever colours and their darker partners (index-aligned, at least three each) for a scene without
    /// the market; with it, the selected character's are used.
    /// </summary>
    public readonly List<Color> perfectColorList = new();
    public readonly List<Color> perfectDarkerColorList = new();

    /// <summary>The developer key P fills the gauge (developer builds only).</summary>
    public bool debugKeysEnabled;

    /// <summary>Fever starts since the scene was made; read by the run summary.</summary>
    public int feverStarts { get; private set; }

    public const string OpacityLevel = "_OpacityLevel";

    private Log Log => Engine.Log;
    private int _warnedRequired = int.MinValue;

    // ---- creation -----------------------------------------------------------------------------

    protected override void Awake()
    {
        instance = this;
        isInPerfecMode = false;
        updatePlayerChoiceForPerfectMode();
        perfectModeGravityDropperList = new List<PerfectModeGravityDropper>();
        if (nearMissTtextImageOriginalPositionTransform is { } rest) nearMissTextImageOriginalPosition = rest.Rect.AnchoredPosition;
        perfectTimer = 0f;
        setOpacity(0f);
        _beamArrived = beamArrived;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Picks the variant from the fever mode id: 1 destroys obstacles, anything else counts near misses.</summary>
    public void updatePlayerChoiceForPerfectMode()
    {
        perfectMode = NimboController.FeverModeId == 1 ? new DestroyObstacleMode() : new NearMissMode();
        Log.Info("perfectMode : " + perfectMode.GetType().Name);
    }

    // ---- shared reads -------------------------------------------------------------------------

    private static bool feverEnabled => NimboController.isFeverModeEnabledFromRemote();
    private bool isNearMissVariant => perfectMode is NearMissMode;
    private static GameManager? game => GameManager.instance;
    private static bool inBonusLevel => game?.isInBonusMode() ?? false;
    private static bool inGame => game is { gameState: GameState.INGAME };

    /// <summary>
    /// Near misses that fill the gauge. A value below 1 (from remote or tuning) would divide by zero or make
    /// fever always ready: it counts as 1.
    /// </summary>
    public int requiredNearMisses
    {
        get
        {
            int required = NimboController.FeverModeNearMissRequiredValue;
            if (required >= 1) return required;
            if (required != _warnedRequired)
            {
                _warnedRequired = required;
                Log.Warning($"PerfectManager: FeverModeNearMissRequiredValue {required.ToString(CultureInfo.InvariantCulture)} is below 1; 1 near miss fills the gauge");
            }
            return 1;
        }
    }

    // Fever on a stage with no target in play would wait forever for a finish that never comes.
    private static bool hasStageTarget()
    {
        var g = game;
        if (g is null || g.currentStage >= g.blockControllerList.Count) return false;
        return g.getCurrentBlockController() is { } bc && bc.GameObject.ActiveInHierarchy;
    }

    // ---- the gauge ----------------------------------------------------------------------------

    private void showCount()
    {
        if (nearMissCurrentCountText is { } text) text.Content = current_near_miss_count.ToString(CultureInfo.InvariantCulture);
        if (nearMissFillImage is { } fill)
        {
            Engine.Tweens.Kill(fill);
            fill.FillAmount = (float)current_near_miss_count / requiredNearMisses;
        }
    }

    // The bar empties over the near-miss fever, so the player sees it run out as the target fills.
    private void drainGauge()
    {
        if (nearMissFillImage is not { } fill) return;
        var bc = FeverRings.current();
        float paint = BlockController.POSITION_COUNT * (Player.instance?.TIME_INTERVAL_BETWEEN_TWO_BALL ?? 0.1f) * (bc?.speedMultiplier ?? 1f);
        float seconds = cameraShakeAndMagicChargeLifeTime + BEAM_SECONDS + paint;
        Engine.Tweens.Kill(fill);
        Engine.Tweens.To(fill, static i => i.FillAmount, static (i, v) => i.FillAmount = v, 0f, seconds).SetEase(Ease.Linear);
    }

    /// <summary>A near miss in normal play: one more on the gauge, and a text picture.</summary>
    public void aNearMissDone()
    {
        if (!feverEnabled || !inGame || !isNearMissVariant) return;
        Widget? picture = null;
        if (nearMissTextImageList.Count > 0) picture = nearMissTextImageList[nearMissImageUseIndex % nearMissTextImageList.Count];
        nearMissImageUseIndex++;

        int required = requiredNearMisses;
        if (current_near_miss_count < required)
        {
            previous_near_miss_count = current_near_miss_count + 1;
            current_near_miss_count = Math.Min(current_near_miss_count + 1, required);
            showCount();
            if (current_near_miss_count >= required) nearMissButtonAnimation?.play();
        }
        if (picture is not null) animateText(picture);
    }

    /// <summary>True when a touch at <paramref name="screen"/> (screen units, y down) lands on the shown fever button.</summary>
    public bool isOnFeverButton(Vector2 screen) =>
        nearMissButton is { ActiveInHierarchy: true } button && button.ContainsScreenPoint(screen);

    public bool isPerfectButtonClickable()
    {
        if (!feverEnabled || inBonusLevel) return false;
        if (Player.instance is { isMovingOverCyclinder: true }) return false;
        if (!inGame || !isNearMissVariant) return false;
        return current_near_miss_count >= requiredNearMisses && hasStageTarget();
    }

    /// <summary>The fever button's click: near-miss fever starts when the gauge is full.</summary>
    public void usePerfectButtonClicked()
    {
        if (!isPerfectButtonClickable()) return;
        isShooting = false;
        isInPerfecMode = true;
        if (nearMissButton is { } button)
        {
            button.Active = false;
            button.Rect.LocalScale = Vector2.One;
        }
        nearMissButtonAnimation?.stop();
        drainGauge();
        commit();
    }

    // Balls still in flight would take slices while the sequence runs, and could finish the stage under it.
    private void commit()
    {
        feverStarts++;
        Meta.SoundManager.instance?.playCue(Meta.SoundCue.Fever);
        showBanner();
        hideTexts();
        Log.Info("fever started: " + perfectMode.GetType().Name + " at frame " + Time.FrameCount.ToString(CultureInfo.InvariantCulture));
        BallPool.instance?.deActiveAllBalls();
        PaintBallPool.instance?.deActiveAllBalls();
        perfectMode.doPerfect();
    }

    // ---- every frame: the developer key and the destroy-obstacle charge -------------------------

    protected override void Update()
    {
        // A P typed into a text field is not the shortcut.
        if (debugKeysEnabled && !Engine.Ui.WantsKeyboard && Engine.Input.IsKeyDown(Key.P)) fillForDevelopment();

        if (!feverEnabled || inBonusLevel || isNearMissVariant || isInPerfecMode || !inGame) return;
        if (game!.gameMode == GameMode.SPECIAL_MODE) return;
        float dt = Time.DeltaTime;
        perfectTimer = MathF.Max(0f, isShooting ? perfectTimer + dt : perfectTimer - CHARGE_DECAY * dt);

        showCharge();
        if (perfectTimer >= PERFECT_TIME && hasStageTarget())
        {
            isInPerfecMode = true;
            perfectRoad?.SetActive(false);
            setOpacity(0f);
            commit();
        }
    }

    private void showCharge()
    {
        float opacity = perfectTimer * 0.5f;
        setOpacity(opacity);
        perfectRoad?.SetActive(opacity > 0f);
    }

    /// <summary>The developer key: a full gauge (or a full charge for the destroy-obstacle variant).</summary>
    public void fillForDevelopment()
    {
        if (isNearMissVariant)
        {
            current_near_miss_count = previous_near_miss_count = requiredNearMisses;
            showCount();
            nearMissButtonAnimation?.play();
        }
        else if (!isInPerfecMode) perfectTimer = PERFECT_TIME;
        Log.Info("PerfectManager: gauge filled by the developer key");
    }

    private void setOpacity(float value) => perfectRoadMaterial?.SetFloat(OpacityLevel, value);

    /// <summary>The road overlay stays just ahead of the rig (destroy-obstacle variant only).</summary>
    public void updatePerfectRoadPosition()
    {
        if (!feverEnabled || isNearMissVariant || perfectRoad is null) return;
        var p = perfectRoad.Transform.Position;
        float z = (Player.instance?.Transform.Position.Z ?? 0f) + ROAD_OVERLAY_AHEAD;
        perfectRoad.Transform.Position = new Vector3(p.X, p.Y, z);
    }

    // ---- questions the rig and the hit test ask ---------------------------------------------------

    public bool canPlayerShoot() => !isInPerfecMode || perfectMode.canPlayerShoot();

    public bool canPlayerBeKilled() => !isInPerfecMode || perfectMode.canPlayerBeKilled();

    /// <summary>The rig keeps its shooting animation while near-miss fever paints the target.</summary>
    public bool mustDoShootingAnimationInPerfectMode() => isInPerfecMode && isNearMissVariant;

    public void ShootFinished() => isShooting = false;

    // ---- endings --------------------------------------------------------------------------------

    /// <summary>The rainbow finish is done: fever ends just before the stage completes.</summary>
    public void perfectFinished()
    {
        if (!feverEnabled || !isInPerfecMode) return;
        isShooting = false;
        isInPerfecMode = false;
        perfectTimer = 0f;
        hideBanner();
        if (!isNearMissVariant)
        {
            perfectRoad?.SetActive(false);
            setOpacity(0f);
            perfectMode.afterStopPerfect();
            return;
        }
        v3EffectObject?.SetActive(false);
        current_near_miss_count = previous_near_miss_count = 0;
        showCount();
        showButton(!inBonusLevel);
        nearMissButtonAnimation?.stop();
    }

    public void stageCompleted()
    {
        if (!feverEnabled) return;
        releaseDroppers();
        if (isNearMissVariant) return;
        if (isInPerfecMode)
        {
            perfectMode.stopPerfect();
            isInPerfecMode = false;
            hideBanner();
        }
        // The charge belongs to the stage it was built on.
        perfectTimer = 0f;
        perfectRoad?.SetActive(false);
        setOpacity(0f);
        updatePerfectRoadPosition();
    }

    public void loadLevel()
    {
        stopSequence();
        hideBanner();
        if (!feverEnabled)
        {
            perfectRoad?.SetActive(false);
            if (nearMissPanel is { } hidden) hidden.Active = false;
            isInPerfecMode = false;
            releaseDroppers();
            return;
        }
        isShooting = false;
        isInPerfecMode = false;
        releaseDroppers();
        if (isNearMissVariant)
        {
            showButton(!inBonusLevel);
            perfectRoad?.SetActive(false);
            if (nearMissPanel is { } panel) panel.Active = true;
            previous_near_miss_count = current_near_miss_count;
            showCount();
            if (current_near_miss_count >= requiredNearMisses) nearMissButtonAnimation?.play();
            else nearMissButtonAnimation?.stop();
        }
        else
        {
            if (nearMissPanel is { } panel) panel.Active = false;
            // A charge never carries into another level.
            perfectTimer = 0f;
            setOpacity(0f);
            perfectRoad?.SetActive(false);
        }
        updatePerfectRoadPosition();
        if (game is { gameMode: GameMode.DAILY_BONUS_MODE } && nearMissPanel is { } daily) daily.Active = false;
    }

    public void gameOver()
    {
        if (!feverEnabled || inBonusLevel) return;
        isShooting = false;
        if (isInPerfecMode)
        {
            // Fever makes the player immune; only the tuning panel ends an attempt inside it.
            Log.Warning("PerfectManager: the attempt failed during fever");
            perfectMode.stopPerfect();
        }
        isInPerfecMode = false;
        stopSequence();
        hideBanner();
        if (isNearMissVariant)
        {
            showButton(true);
            // The count before the fail stays in previous_near_miss_count for a second chance.
            current_near_miss_count = 0;
            showCount();
            nearMissButtonAnimation?.stop();
            perfectRoad?.SetActive(false);
            return;
        }
        showButton(false);
        perfectTimer = 0f;
        perfectRoad?.SetActive(false);
        setOpacity(0f);
        updatePerfectRoadPosition();
        releaseDroppers();
    }

    public void secondChanceUsed()
    {
        if (!isNearMissVariant) return;
        current_near_miss_count = previous_near_miss_count;
        previous_near_miss_count = 0;
        showCount();
        if (current_near_miss_count >= requiredNearMisses) nearMissButtonAnimation?.play();
    }

    public void resetNearMissCount()
    {
        current_near_miss_count = previous_near_miss_count = 0;
        showCount();
        nearMissButtonAnimation?.stop();
    }

    public const float BANNER_POP_SECONDS = 0.35f;
    public const float BANNER_BEAT_SECONDS = 0.3f;

    private void showBanner()
    {
        if (feverBanner is not { } banner) return;
        var tweens = Engine.Tweens;
        tweens.Kill(banner.Rect);
        banner.Active = true;
        banner.Rect.LocalScale = new Vector2(0.3f);
        tweens.To(banner.Rect, static r => r.LocalScale, static (r, v) => r.LocalScale = v, Vector2.One, BANNER_POP_SECONDS)
            .SetEase(Ease.OutBack).OnComplete(_bannerBeat ??= bannerBeat);
    }

    private Action? _bannerBeat;

    private void bannerBeat()
    {
        if (feverBanner is not { Active: true } banner) return;
        Engine.Tweens.To(banner.Rect, static r => r.LocalScale, static (r, v) => r.LocalScale = v, new Vector2(1.08f), BANNER_BEAT_SECONDS)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private void hideBanner()
    {
        if (feverBanner is not { } banner) return;
        Engine.Tweens.Kill(banner.Rect);
        banner.Active = false;
    }

    private void showButton(bool shown)
    {
        if (nearMissButton is not { } button) return;
        button.Active = shown;
        button.Rect.LocalScale = Vector2.One;
    }
}
