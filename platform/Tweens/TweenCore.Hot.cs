/*
 * Groups the per-frame state of a tween: what it writes to, its start and change, its clock and
 * loop counters.
 */
using System.Numerics;

namespace Halka.Platform.Tweens;

/// <summary>The fields a running tween reads every frame, laid out as one block.</summary>
internal struct HotState
{
    /// <summary>
    /// Supplies the defaults that differ from zero; a zeroed struct would have a time scale of 0
    /// and drive only the X axis.
    /// </summary>
    public static readonly HotState Fresh = new()
    {
        Loops = 1,
        TimeScale = 1f,
        Ease = Ease.OutQuad,
        Overshoot = Eases.DefaultOvershoot,
        Axis = -1,
    };

    public object? Target;
    public Delegate? Setter;
    public ValueAccessor? Accessor;
    public Transform? Transform;
    public GameObject? Owner;
    public Component? OwnerComponent;
    public TweenCore? Parent;
    public Action? OnUpdate;
    public Action? OnStepComplete;
    public Func<float, float>? CustomEase;
    /// <summary>
    /// Scalars and single-axis values use only X here and in Change.
    /// </summary>
    public Vector4 Start;
    public Vector4 Change;
    public float DelayLeft, Duration, Position, TimeScale, Overshoot;
    public int Loops, CompletedLoops, Stamp, ParentIncrement;
    public TweenState State;
    public TweenKind Kind;
    public TweenProperty Property;
    public ValueKind ValueKind;
    public Ease Ease;
    public LoopType LoopType;
    public RotateMode RotateMode;
    /// <summary>
    /// Negative means the whole vector; 0 is X, 1 is Y, otherwise Z.
    /// </summary>
    public sbyte Axis;
    public bool Playing, Started, Completed, IgnoreTimeScale;
}
