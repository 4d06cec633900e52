using System.Numerics;
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Platform;
using Halka.Platform.Tweens;

namespace Halka.Game.Targets;

/// <summary>
/// One ring of a stage target (inner slices, obstacles, second obstacles or bonus diamonds); its
/// children are the ring's positions, 10 degrees each. It turns by a speed pattern (a looping speed
/// curve, applied frame by frame) or by a tween pattern (chained rotation tweens), and reveals its
/// slices at the start of a stage.
/// </summary>
public sealed partial class Blocks : Component
{
    /// <summary>Reveal step of a normal ring: 36 slices take 0.75 s.</summary>
    public const float FANNING_ONE_PART_COMPLETE_SECONDS = 1f / 48f;
    /// <summary>Reveal step of a bonus or map ring.</summary>
    public const float BONUS_FANNING_ONE_PART_COMPLETE_SECONDS = 1f / 24f;
    /// <summary>Final height of a bonus slice after its reveal.</summary>
    public const float BONUS_SLICE_HEIGHT = 0.78f;
    /// <summary>Tween patterns run slower in the side modes.</summary>
    public const float SIDE_MODE_DURATION_FACTOR = 1.1f;

    public BlockController? blockController;
    public Transform? _transform;
    /// <summary>The ring has a non-zero speed pattern.</summary>
    public bool canRotate;
    /// <summary>Signed speed of the speed pattern, degrees per second.</summary>
    public float speed;
    /// <summary>Pattern last started with a speed.</summary>
    public MovementType movementType;
    /// <summary>Stored by <see cref="StartRotation"/>; not used.</summary>
    public float toTurnDegree;
    /// <summary>Not used.</summary>
    public float tweenValue;
    /// <summary>Current speed written by the speed curve.</summary>
    public float speedValue;
    public StageInfo? stageInfo;
    public BonusStageInfo? bonusStageInfo;
    /// <summary>Fill mask of the slices.</summary>
    public Texture2D? fillAnimationTextureGrayScale;
    public BlockStartTransformInfo startTransformInfoForNormalLevel = new();
    public BlockStartTransformInfo startTransformInfoForMapLevel = new();
    /// <summary>The speed curve.</summary>
    public Sequence mySequence;
    public int remainingLife;
    public int partCount;
    public int destroyedDiamondCount;
    /// <summary>Not used.</summary>
    public float MAX_ROTATION_SPEED = 120f;
    /// <summary>Frame-by-frame turning is enabled.</summary>
    public bool continueItsRotationInUpdateMethod;
    /// <summary>+1 or -1: direction factor of the tween patterns.</summary>
    public int rotateDir = 1;
    /// <summary>Scaled base duration of the running tween pattern.</summary>
    public float duration;
    /// <summary>Direction flag of the speed patterns and the slice order.</summary>
    public bool isCw;
    public float oneSliceDegree = 10f;
    /// <summary>Last hit slice, -1 for none.</summary>
    public int lastChildIndex = -1;
    public float scale_up_seconds = 0.35f;
    public float scale_down_seconds = 0.1f;

    private Action? _repeatTweenPattern;
    private MovementType _tweenPattern;
    private Material?[] _ownSliceMaterials = new Material?[36];

    private TweenEngine Tweens => Engine.Tweens;

    protected override void Awake()
    {
        _transform = Transform;
        _repeatTweenPattern = repeatTweenPattern;
    }

    protected override void OnDisable() => stopReveal();

    protected override void OnDestroy()
    {
        stopReveal();
        mySequence.Kill();
        Tweens.Kill(Transform);
    }

    protected override Component CloneShallow()
    {
        var c = (Blocks)base.CloneShallow();
        c.mySequence = default;
        c._reveal = default;
        c._repeatTweenPattern = null;
        c._ownSliceMaterials = new Material?[36];
        return c;
    }

    /// <summary>Number of positions on the ring (36).</summary>
    public int positionCount => (int)(360f / oneSliceDegree);

    public void setCw(bool state) => isCw = state;

    /// <summary>Puts an inner ring at its normal-level or map-level place in the target.</summary>
    public void SetTransformPositionAndScaleAfterInstantiate(bool isMapLevel, BlockController _blockController)
    {
        var info = isMapLevel ? startTransformInfoForMapLevel : startTransformInfoForNormalLevel;
        Transform.LocalPosition = info.startLocalPos;
        Transform.LocalScale = info.startLocalScale;
        blockController = _blockController;
    }

    public void setStangeInfo(StageInfo stageInfo)
    {
        destroyedDiamondCount = 0;
        lastChildIndex = -1;
        this.stageInfo = stageInfo;
        bonusStageInfo = null;
    }

    public void setBonusStageInfo(BonusStageInfo? bonusStageInfo)
    {
        destroyedDiamondCount = 0;
        stageInfo = null;
        this.bonusStageInfo = bonusStageInfo;
    }

    // ---- pausing and freezing -------------------------------------------------------------

    /// <summary>Pauses the tweens that turn this ring; the speed curve keeps running.</summary>
    public void StopRotation()
    {
        Tweens.Pause(Transform);
        continueItsRotationInUpdateMethod = false;
    }

    public void continueRotation()
    {
        Tweens.Play(Transform);
        continueItsRotationInUpdateMethod = true;
    }

    /// <summary>Freezes the ring: no speed, no curve.</summary>
    public void doNotMove()
    {
        canRotate = false;
        continueItsRotationInUpdateMethod = false;
        mySequence.Kill();
        mySequence = default;
        speed = 0f;
        speedValue = 0f;
        isCw = true;
    }

    // ---- frame-by-frame turning ------------------------------------------------------------

    /// <summary>Turns the ring by its speed pattern; only bonus levels and special mode turn this way.</summary>
    public void MyUpdate()
    {
        if (!canRotate || !continueItsRotationInUpdateMethod || IsDestroyed) return;
        var game = TargetGame.game;
        if (!game.isInBonusMode() && game.gameMode != GameMode.SPECIAL_MODE) return;
        float s = movementType != MovementType.FULL_ROTATE_WITHOUT_STOP ? speedValue : speed;
        // Raising the Euler z angle turns the ring about its own z axis.
        Transform.WorldRotation *= Rotation.Euler(0f, 0f, s * Time.DeltaTime);
    }

    /// <summary>The angle the ring will have turned after <paramref name="dt"/> seconds, as hit detection predicts it.</summary>
    public float AddedValue(float dt) => TargetGame.game.isInBonusMode() ? speed * dt : 0f;

    /// <summary>Turns the inner ring so that the slice after <paramref name="remainingLife"/> faces the rig.</summary>
    public void RotateCircle(int remainingLife)
    {
        var e = Transform.EulerAngles;
        float taken = partCount - remainingLife;
        float z = isCw ? -10f - oneSliceDegree * taken : oneSliceDegree * taken + 10f;
        Tweens.Rotate(Transform, new Vector3(e.X, e.Y, z), TargetGame.TIME_INTERVAL_BETWEEN_TWO_BALL);
    }

    /// <summary>
    /// This slice's own copy of <paramref name="source"/>, made once and refreshed on each call, so
    /// arranging a stage again never piles up copies.
    /// </summary>
    internal Material ownSliceMaterial(int position, Material source)
    {
        if (position >= _ownSliceMaterials.Length) Array.Resize(ref _ownSliceMaterials, position + 1);
        var m = _ownSliceMaterials[position];
        if (m is null)
        {
            m = new Material(source) { Name = source.Name + " (slice " + position + ")" };
            _ownSliceMaterials[position] = m;
        }
        else m.CopyPropertiesFrom(source);
        return m;
    }
}
