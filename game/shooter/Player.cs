using System.Globalization;
using System.Numerics;
using Halka.Game.Fever;
using Halka.Game.Services;
using Halka.Platform;
using Halka.Platform.Tweens;

namespace Halka.Game.Shooter;

/// <summary>
/// The rig: the character on the road with the camera behind it. While the screen is held it fires balls on
/// a fixed 0.1 s grid, placing a late shot as far ahead as it would have flown; between stages it travels to
/// the next target, and after the last one it flies up and away while confetti plays.
/// </summary>
public sealed class Player : Component
{
    public const float BALL_START_AHEAD = 0.25f;
    public const float BALL_BELOW_RIG = 0.1f;
    public const float RECOIL_DEPTH = 0.09f;
    public const float RECOIL_RETURN_SECONDS = 0.05f;
    public const float FEVER_TRAVEL_DELAY = 0.5f;
    public const float FLIGHT_START_DELAY = 0.6f;
    public const float KONFEK_DELAY = 0.4f;
    public const float AD_AFTER_KONFEK_DELAY = 0.3f;
    public const float CAMERA_HEIGHT = 1.012f;
    /// <summary>Touches count only below this share of the screen height, measured from the bottom.</summary>
    public const float SHOOTING_AREA_SHARE = 0.8f;

    public static Player instance { get => Game.Current.Get<Player>()!; set => Game.Current.Set(value); }

    public GameObject? ballTemplate;
    public float _time = -0.2f;
    public float _lastShootTime;
    public float TIME_INTERVAL_BETWEEN_TWO_BALL = 0.1f;
    public Transform? cameraContainer;
    public float playerLastZ;
    public bool isMovingOverCyclinder;
    public float zTargetPosition, yTargetPosition;
    public float yMovingSpeed = 5f, zMovingSpeed = 10f;
    public bool showLevelCompleted;
    public Vector3 basePositionOfPlayer;
    public ParticleSystem? particleSystem;
    public int remainingBallCount;
    public float shootingTime = 0.08f;
    public GameObject? coloredBallGo;
    public Material? coloredBallMaterial;
    public GameObject? lastHitBonusObject;
    public int bonusLastHitIndex = -1;
    public bool isGoldenBallFired;
    public float remainingTimeForShoot = 0.1f;
    public float lastPerfectShootTime;
    public bool isFirstTimeShoot = true;
    public bool isPressing;
    public bool additionalWaitActive;
    public float additionalWaitEndStageComplete = Values.CAMERA_ANIMATION_ADDITIONAL_WAIT_TIME_AFTER_COMPLETE;

    /// <summary>The controller the rig fires for; it also judges the balls.</summary>
    public IShooterHost? host;

    /// <summary>The pointer the rig reads each frame.</summary>
    public IPointerReader? pointer;

    /// <summary>The character shown and animated (the market's selection); a value past the children means child 0.</summary>
    public int selectedCharacterIndex;

    /// <summary>Tuning option: a coloured ball is shown on the rig instead of the character.</summary>
    public bool showBallInsteadOfCharacter;

    /// <summary>Tuning option: the character model is drawn (on without the panel).</summary>
    public bool displayCharacter = true;

    /// <summary>The tuning panel's camera distance behind the rig (0 without the panel).</summary>
    public float cameraPlayerZDistance;

    /// <summary>Balls fired since the rig was made; read by the run summary.</summary>
    public int ballsFired { get; private set; }

    /// <summary>The end of the level flight waits for the camera move (the remote switch at the time of the flight).</summary>
    private bool _flightWithCameraAnimation;

    private Action? _recoilDown, _recoilUp, _startTravel, _playKonfek, _tryToShowAdAfterKonfek, _animateCamera, _activateColoredBall;
    private bool _started;

    protected override void Awake()
    {
        instance = this;
        _recoilUp = recoilUp;
        _recoilDown = recoilRepeat;
        _startTravel = startTravel;
        _playKonfek = playKonfek;
        _tryToShowAdAfterKonfek = tryToShowAdAfterKonfek;
        _animateCamera = animateCameraAtEndOfLevel;
        _activateColoredBall = activateColoredBall;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    protected override void Start()
    {
        _time = -0.2f;
        basePositionOfPlayer = Transform.Position;
        playerLastZ = basePositionOfPlayer.Z;
        _started = true;
    }

    private float dt => Time.DeltaTime;

    // ---- the frame ------------------------------------------------------------------------

    /// <summary>Travel or shoot; run by the controller after the balls.</summary>
    public void MyUpdate()
    {
        if (!_started) Start();
        if (isMovingOverCyclinder)
        {
            travel();
            return;
        }
        shoot();
    }

    private void shoot()
    {
        var p = pointer;
        _time += dt;
        bool ended = p is not null && p.Up;
        if (ended)
        {
            lastPerfectShootTime = 0f;
            isGoldenBallFired = false;
        }

        if (host is null || !host.canPlayerShoot || !sideModesAllowShot())
        {
            lastPerfectShootTime = 0f;
            return;
        }

        remainingTimeForShoot -= dt;

        // A touch on the banner is the advert's: in the frame of the press the UI has not taken it yet.
        if (p is not null && p.Held && isOnBanner(p.Position))
        {
            Engine.Log.Debug(" $$$ Clicked to banner !");
            lastPerfectShootTime = 0f;
            return;
        }

        // A touch on a ready fever button is the button's, not a shot.
        if (p is not null && p.Held && PerfectManager.instance is { } fever && fever.isPerfectButtonClickable() && fever.isOnFeverButton(p.Position))
        {
            release();
            return;
        }

        if (p is not null && p.Held)
        {
            isPressing = true;
            if (isInShootingArea(p.Position, p.ScreenHeight) && remainingTimeForShoot <= 0f) fire();
        }
        if (ended) release();
    }

    // The calendar and its pop-up block firing; so do a mission's own panels and an empty ball budget.
    private bool sideModesAllowShot()
    {
        if (Modes.DailyMissionManager.instance is { } daily && daily.isAnyPanelOpen()) return false;
        if (host is not { isSpecialMode: true } || Modes.SpecialModeManager.instance is not { } special) return true;
        if (special.isAnyUIOpen()) return false;
        return remainingBallCount > 0 || !special.isThereABallLimit();
    }

    private static bool isOnBanner(Vector2 position) =>
        Services.AdManager.instance?.bannerBackgroundGo is { ActiveInHierarchy: true } strip && strip.ContainsScreenPoint(position);

    /// <summary>True for a touch in the lower 80 % of the screen (positions measured from the top).</summary>
    public static bool isInShootingArea(Vector2 position, float screenHeight)
    {
        float fromBottom = screenHeight - position.Y;
        return fromBottom < SHOOTING_AREA_SHARE * screenHeight;
    }

    private void fire()
    {
        float late;
        if (lastPerfectShootTime > 0f)
        {
            // Bounded by the engine's longest frame: a run of stalls slips the grid instead of spawning balls past the target.
            late = MathF.Min(_time - lastPerfectShootTime, Time.MaximumDeltaTime);
        }
        else
        {
            _time = 0f;
            lastPerfectShootTime = 0f;
            late = 0f;
        }
        lastPerfectShootTime += TIME_INTERVAL_BETWEEN_TWO_BALL;

        var h = host!;
        Ball ball;
        if (h.paintMode)
        {
            ball = (PaintBallPool.instance ?? throw new InvalidOperationException("Player: no PaintBallPool in the scene")).getABall();
            ball.host = h;
            ball.setBallSkin();
        }
        else
        {
            ball = (BallPool.instance ?? throw new InvalidOperationException("Player: no BallPool in the scene")).getABall();
            ball.host = h;
            ball.resetForShot();
        }

        var rig = Transform.Position;
        var start = new Vector3(0f, rig.Y - BALL_BELOW_RIG, getPlayerExactPos() + BALL_START_AHEAD + late * Ball.SPEED);
        if (showBallInsteadOfCharacter && coloredBallGo is not null) start = coloredBallGo.Transform.Position;
        ball.Transform.Position = start;

        remainingBallCount--;
        Modes.SpecialModeManager.instance?.updateRemainingBallCount(remainingBallCount);
        ball.GameObject.SetActive(true);
        ballsFired++;
        updatePlayerBallColor(false);
        if (PerfectManager.instance is { } fever) fever.isShooting = true;

        if (isFirstTimeShoot)
        {
            isFirstTimeShoot = false;
            playFireAnim();
            doShootingAnimation();
        }
        remainingTimeForShoot = TIME_INTERVAL_BETWEEN_TWO_BALL - late;
    }

    private void release()
    {
        isPressing = false;
        isGoldenBallFired = false;
        playIdleAnim();
        lastHitBonusObject = null;
        isFirstTimeShoot = true;
        lastPerfectShootTime = 0f;
        if (PerfectManager.instance is { } fever) fever.isShooting = false;
    }

    /// <summary>The fever button's release: the burst ends as if the touch had.</summary>
    public void doPerfectShootClicked() => release();

    /// <summary>Where the current stage's shots start along the road.</summary>
    public float getPlayerExactPos() =>
        basePositionOfPlayer.Z + (host?.spaceBetweenStages ?? 15f) * (host?.currentStage ?? 0);

    // ---- recoil ---------------------------------------------------------------------------

    /// <summary>The recoil loop: back and forth on the firing grid while shots go on (or near-miss fever paints).</summary>
    public void doShootingAnimation()
    {
        if (showBallInsteadOfCharacter) return;
        Engine.Tweens.MoveZ(Transform, playerLastZ - RECOIL_DEPTH, TIME_INTERVAL_BETWEEN_TWO_BALL).OnComplete(_recoilUp!);
    }

    private void recoilUp() => Engine.Tweens.MoveZ(Transform, playerLastZ, RECOIL_RETURN_SECONDS).OnComplete(_recoilDown!);

    private void recoilRepeat()
    {
        bool shooting = PerfectManager.instance is { } fever ? fever.isShooting || fever.mustDoShootingAnimationInPerfectMode() : isPressing;
        if (shooting && host is not null && host.isInGame && !isMovingOverCyclinder) doShootingAnimation();
    }

    // ---- travel ---------------------------------------------------------------------------

    /// <summary>Travel to the next target, at once or half a second later after a fever finish.</summary>
    public void moveForward(bool isStageCompletedInPerfectMode)
    {
        if (NimboController.ShowAdBetweenStages) AdManager.instance?.tryInterstitial();
        refillBallBudget();
        isFirstTimeShoot = true;
        BallPool.instance?.deActiveAllBalls();
        PaintBallPool.instance?.deActiveAllBalls();
        playFlyAnim();
        Engine.Tweens.Kill(Transform);

        // From the resting z: a recoil cut short by the kill would leave the rig short of the next stage mark.
        yTargetPosition = Transform.Position.Y;
        zTargetPosition = playerLastZ + (host?.spaceBetweenStages ?? 15f);
        showLevelCompleted = false;
        yMovingSpeed = 0f;
        zMovingSpeed = 10f;
        coloredBallGo?.SetActive(false);
        if (isStageCompletedInPerfectMode) Invoke(_startTravel!, FEVER_TRAVEL_DELAY);
        else startTravel();
    }

    /// <summary>The end-of-level flight: up and away, with confetti or the end camera move.</summary>
    public void moveVeryForward()
    {
        isFirstTimeShoot = true;
        BallPool.instance?.deActiveAllBalls();
        PaintBallPool.instance?.deActiveAllBalls();
        playFlyAnim();
        Engine.Tweens.Kill(Transform);

        var pos = Transform.Position;
        zTargetPosition = pos.Z + 8f;
        yTargetPosition = pos.Y + 3.2f;
        showLevelCompleted = true;
        yMovingSpeed = 2f;
        zMovingSpeed = 6.5f;
        coloredBallGo?.SetActive(false);

        _flightWithCameraAnimation = NimboController.DoCameraAnimationAtTheEndOfLevel;
        if (_flightWithCameraAnimation)
        {
            yMovingSpeed = host is not null && host.isInBonusMode() ? 4.1f : 3f;
            Invoke(_startTravel!, Values.CAMERA_ANIMATION_PLAYER_FLY_START_DELAY);
            Invoke(_animateCamera!, Values.CAMERA_ANIMATION_START_DELAY);
        }
        else
        {
            Invoke(_startTravel!, FLIGHT_START_DELAY);
            Invoke(_playKonfek!, KONFEK_DELAY);
        }
    }

    private void startTravel()
    {
        // A recoil begun during a delayed start would pull the rig back against the travel.
        Engine.Tweens.Kill(Transform);
        isMovingOverCyclinder = true;
    }

    private void playKonfek()
    {
        if (particleSystem is null) return;
        particleSystem.GameObject.SetActive(true);
        particleSystem.Play();
        Invoke(_tryToShowAdAfterKonfek!, AD_AFTER_KONFEK_DELAY);
    }

    private void tryToShowAdAfterKonfek()
    {
        if (NimboController.ShowAdBetweenStages) AdManager.instance?.tryInterstitial();
    }

    private void animateCameraAtEndOfLevel()
    {
        if (cameraContainer is null) return;
        Engine.Tweens.Move(cameraContainer, new Vector3(0f, Values.CAMERA_ANIMATION_END_Y_VALUE, Values.CAMERA_ANIMATION_END_Z_VALUE), Values.CAMERA_ANIMATION_COMPLETE_DURATIN);
        Engine.Tweens.Rotate(cameraContainer, new Vector3(Values.CAMERA_ANIMATION_ROTATION_END_X_VALUE, 0f, 0f), Values.CAMERA_ANIMATION_COMPLETE_DURATIN);
    }

    private void travel()
    {
        isPressing = false;
        if (!additionalWaitActive)
        {
            Transform.Position += new Vector3(0f, yMovingSpeed * dt, zMovingSpeed * dt);
            if (!showLevelCompleted) followCamera();
        }
        var pos = Transform.Position;
        if (pos.Y < yTargetPosition || pos.Z < zTargetPosition) return;

        if (showLevelCompleted && _flightWithCameraAnimation)
        {
            additionalWaitActive = true;
            additionalWaitEndStageComplete -= dt;
            if (additionalWaitEndStageComplete > 0f) return;
        }

        additionalWaitEndStageComplete = Values.CAMERA_ANIMATION_ADDITIONAL_WAIT_TIME_AFTER_COMPLETE;
        additionalWaitActive = false;
        isMovingOverCyclinder = false;
        playIdleAnim();

        if (!showLevelCompleted)
        {
            // Exactly on the stage mark, so the next stage's shots start where the grid expects them.
            Transform.Position = new Vector3(pos.X, yTargetPosition, zTargetPosition);
            followCamera();
            PerfectManager.instance?.updatePerfectRoadPosition();
            if (showBallInsteadOfCharacter) coloredBallGo?.SetActive(true);
            host?.doFanning();
            playerLastZ = Transform.Position.Z;
        }
        else
        {
            setPositionToBase();
            followCamera();
            host?.levelFlightArrived();
        }
    }

    // ---- level hooks ----------------------------------------------------------------------

    /// <summary>Before a level or after the camera intro: idle, a fresh burst, nothing pressed.</summary>
    public void resetData()
    {
        refillBallBudget();
        playIdleAnim();
        isFirstTimeShoot = true;
        isPressing = false;
        applyCharacterDisplay();
        updatePlayerBallColor(false);
    }

    public void setPositionToBase()
    {
        if (!_started) Start();
        Engine.Tweens.Kill(Transform);
        isMovingOverCyclinder = false;
        additionalWaitActive = false;
        Transform.Position = basePositionOfPlayer;
        playerLastZ = basePositionOfPlayer.Z;
        followCamera();
    }

    public void secondChanceUsed()
    {
        isFirstTimeShoot = true;
        playIdleAnim();
        if (host is { isSpecialMode: true } && Modes.SpecialModeManager.instance is { } special && special.isThereABallLimit()) refillBallBudget();
    }

    /// <summary>The current stage's ball allowance, shown on the mission's counter.</summary>
    private void refillBallBudget()
    {
        var special = Modes.SpecialModeManager.instance;
        remainingBallCount = special?.getCurrentStageStartBallCount() ?? 0;
        special?.updateRemainingBallCount(remainingBallCount);
    }

    /// <summary>The camera rig stands behind the rig, looking down the road.</summary>
    public void followCamera()
    {
        if (cameraContainer is null) return;
        var c = cameraContainer.Position;
        cameraContainer.Position = new Vector3(c.X, CAMERA_HEIGHT, Transform.Position.Z + cameraPlayerZDistance);
        cameraContainer.LocalRotation = Rotation.Euler(270f, 0f, 0f);
    }

    // ---- character --------------------------------------------------------------------------

    public const string IdleState = "idle";
    public const string FireState = "fire";
    public const string FlyState = "fly";

    public void playIdleAnim() => playCharacterState(IdleState);
    public void playFireAnim() => playCharacterState(FireState);
    public void playFlyAnim() => playCharacterState(FlyState);

    private void playCharacterState(string state)
    {
        if (showBallInsteadOfCharacter) return;
        var ch = characterAt(selectedCharacterIndex);
        if (ch is null) return;
        // A market character plays through its option, which knows which animations the model has.
        if (ch.GameObject.GetComponent<Meta.CharacterOption>() is { } option)
        {
            if (state == FireState) option.PlayFireAnim();
            else if (state == FlyState) option.PlayFlyAnim();
            else option.PlayIdleAnim();
            return;
        }
        var animator = ch.GameObject.GetComponent<Animator>();
        if (animator is not null && animator.HasState(state)) animator.Play(state);
    }

    /// <summary>The rig's child at <paramref name="index"/>, or child 0 when the index is past the children.</summary>
    private Transform? characterAt(int index)
    {
        int n = Transform.ChildCount;
        if (n == 0) return null;
        return Transform.GetChild(index >= 0 && index < n ? index : 0);
    }

    /// <summary>Shows only the character at <paramref name="charIndex"/> (child 0 for an index past the children) and sets it idle.</summary>
    public void characterChanged(int charIndex)
    {
        Engine.Log.Debug("characterChanged : " + charIndex.ToString(CultureInfo.InvariantCulture));
        var shown = characterAt(charIndex);
        selectedCharacterIndex = shown is null ? 0 : shown.GetSiblingIndex();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            // The rig's ball and its confetti are children too; only characters are switched.
            if (coloredBallGo is not null && child == coloredBallGo.Transform) continue;
            if (particleSystem is not null && child == particleSystem.Transform) continue;
            child.GameObject.SetActive(child == shown);
        }
        playIdleAnim();
    }

    private void applyCharacterDisplay()
    {
        if (!showBallInsteadOfCharacter && displayCharacter)
        {
            characterAt(selectedCharacterIndex)?.GameObject.SetActive(true);
            return;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (coloredBallGo is null || child != coloredBallGo.Transform) child.GameObject.SetActive(false);
        }
    }

    // ---- the ball on the rig (tuning option) -----------------------------------------------

    public void updatePlayerBallColor(bool _)
    {
        if (!showBallInsteadOfCharacter || coloredBallGo is null) return;
        coloredBallGo.SetActive(false);
        if (host is not null && !host.isInBonusMode()) Invoke(_activateColoredBall!, 0.08f);
    }

    private void activateColoredBall()
    {
        if (isMovingOverCyclinder || coloredBallGo is null || host is null) return;
        coloredBallGo.SetActive(true);
        if (coloredBallMaterial is not null) coloredBallMaterial.Color = host.getBallColor();
    }

    /// <summary>Ends a bonus level at once, paying the diamonds taken (ten when there is no target); the game's own code never calls it.</summary>
    public void callForGameOver()
    {
        if (host is null) return;
        int? taken = host.currentBonusDiamondCount;
        host.bonusLevelCompleted(taken is int n ? n * host.bonusMultiplier : host.bonusMultiplier * 10);
    }
}
