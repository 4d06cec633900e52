/*
 * Captures where a tween starts and how far it goes, then writes the driven value for a given
 * progress. Init must run before Apply: it picks a path by kind and property and stores either
 * Start and Change as vectors, or StartQ, EndQ and StepQ as quaternions. Apply picks the matching
 * path by the same property and rotate mode, so a new property needs a branch in both. Values are
 * packed into a Vector4 whatever their type. Sequences and shake or punch effects are handed to
 * their own methods.
 */
using System.Numerics;

namespace Halka.Platform.Tweens;

internal sealed partial class TweenCore
{
    /// <summary>Captures start values (lazily: when the tween first plays, or at once for <c>From</c>).</summary>
    internal void Init()
    {
        // Set before the early returns below, so sequences and callbacks are marked too;
        // SeekNested checks it to capture only once, and AppendInterval refuses changes after it.
        Initialized = true;
        switch (Kind)
        {
            case TweenKind.Sequence: InitSequence(); return;
            case TweenKind.Callback: return;
        }
        switch (Property)
        {
            case TweenProperty.LocalRotation or TweenProperty.Rotation:
                InitRotation();
                break;
            case TweenProperty.Custom when ValueKind == ValueKind.Quaternion:
                InitQuaternion();
                break;
            // Depends on the enum's order: a property from ShakePosition onwards that no earlier
            // case took is an effect. Returning here skips the speed conversion, since effects
            // fill no Change to measure.
            case >= TweenProperty.ShakePosition:
                InitEffect();
                return;
            default:
                InitVector();
                break;
        }
        // For a speed-based tween Duration holds units per second until here, when it becomes
        // seconds: a change of length 10 at speed 5 gives 2. This has to follow the capture, which
        // sets what Measure reads.
        if (SpeedBased) Duration = Measure() / Duration;
    }

    private void InitVector()
    {
        // A given start wins over the current value, and IsFrom is then not consulted.
        if (HasStart)
        {
            if (Relative) End = Start + End;
        }
        else
        {
            // With a current value of 3 and End of 5: plain runs 3 to 5, relative 3 to 8, from 5
            // to 3, and relative from 8 to 3.
            var current = Read();
            var to = Relative ? current + End : End;
            if (IsFrom) { Start = to; End = current; }
            else { Start = current; End = to; }
        }
        Change = End - Start;
    }

    private void InitQuaternion()
    {
        Quaternion current = HasStart ? ValuePack.ToQuaternion(Start) : ValuePack.ToQuaternion(Accessor!.Get(Target, Getter!));
        var to = ValuePack.ToQuaternion(End);
        // A relative end multiplies on the right, so the turn is taken about the start
        // orientation's own axes.
        if (Relative) to = current * to;
        if (IsFrom && !HasStart) (current, to) = (to, current);
        SetShortestPair(current, to);
    }

    private void InitRotation()
    {
        var current = Property == TweenProperty.LocalRotation ? Transform!.LocalRotation : Transform!.WorldRotation;
        switch (RotateMode)
        {
            case RotateMode.Fast:
                {
                    var to = EndIsQuaternion ? ValuePack.ToQuaternion(End) : Rotation.Euler(AsVector3(End));
                    if (Relative) to = current * to;
                    if (IsFrom) SetShortestPair(to, current);
                    else SetShortestPair(current, to);
                    break;
                }
            // Works on Euler numbers so that whole turns survive; an end given as a quaternion
            // carries none and only yields the angles of its orientation.
            case RotateMode.FastBeyond360:
                {
                    var now = Rotation.ToEuler(current);
                    var to = EndIsQuaternion ? Rotation.ToEuler(ValuePack.ToQuaternion(End)) : AsVector3(End);
                    if (Relative) to = now + to;
                    var (from, dest) = IsFrom ? (to, now) : (now, to);
                    Start = new Vector4(from, 0f);
                    End = new Vector4(dest, 0f);
                    Change = End - Start;
                    break;
                }
            default:
                {
                    // The amount is always added to where the object is, so it may exceed 360.
                    var amount = EndIsQuaternion ? Rotation.ToEuler(ValuePack.ToQuaternion(End)) : AsVector3(End);
                    // Change keeps the raw degrees for the run inside a loop, while StepQ is the
                    // orientation gained by one full loop; RotationAt combines them.
                    Change = new Vector4(amount, 0f);
                    StepQ = Rotation.Euler(amount);
                    var back = Quaternion.Inverse(StepQ);
                    // A from tween must finish at the current orientation, so the start is backed
                    // off by the amount on the side where RotationAt will add it again: current *
                    // back * StepQ is current.
                    StartQ = !IsFrom ? current
                        : RotateMode == RotateMode.LocalAxisAdd ? current * back : back * current;
                    break;
                }
        }
    }

    /// <summary>
    /// StartQ must be set first, as the other two are derived from it. StepQ is the turn that,
    /// applied on the left, takes StartQ to EndQ; ShortestAt repeats it for later loops.
    /// </summary>
    private void SetShortestPair(Quaternion from, Quaternion to)
    {
        StartQ = Quaternion.Normalize(from);
        EndQ = Rotation.ShortestPath(StartQ, Quaternion.Normalize(to));
        StepQ = EndQ * Quaternion.Inverse(StartQ);
    }

    /// <summary>The size of the change, which a speed-based tween divides by its speed.</summary>
    private float Measure()
    {
        // The or belongs to the pattern, so the rotate mode test covers both rotation properties.
        // Other modes measure Euler degrees: one axis going from 0 to 720 at speed 360 takes 2
        // seconds.
        bool quaternionPath = (Property is TweenProperty.LocalRotation or TweenProperty.Rotation && RotateMode == RotateMode.Fast)
            || (Property == TweenProperty.Custom && ValueKind == ValueKind.Quaternion);
        return quaternionPath ? Rotation.Angle(StartQ, EndQ) : Change.Length();
    }

    private Vector4 Read()
    {
        switch (Property)
        {
            case TweenProperty.LocalPosition: return ReadVector(Transform!.LocalPosition);
            case TweenProperty.Position: return ReadVector(Transform!.Position);
            case TweenProperty.LocalScale: return ReadVector(Transform!.LocalScale);
            case TweenProperty.Color: return ((IColorTarget)Target!).Color.ToVector4();
            case TweenProperty.ColorAlpha: return new Vector4(((IColorTarget)Target!).Color.A, 0f, 0f, 0f);
            case TweenProperty.Alpha: return new Vector4(((IAlphaTarget)Target!).Alpha, 0f, 0f, 0f);
            case TweenProperty.Fill: return new Vector4(((IFillTarget)Target!).FillAmount, 0f, 0f, 0f);
            default:
                // Custom values end up here. InitVector skips Read when a start was given, so a
                // getter is needed only without one.
                if (Getter is null) throw new InvalidOperationException("a tween without a getter needs a start value");
                return Accessor!.Get(Target, Getter);
        }
    }

    /// <summary>
    /// A single axis is packed into X whichever axis it is, which lets the arithmetic and Measure
    /// ignore the axis; WriteVector puts it back in place.
    /// </summary>
    private Vector4 ReadVector(Vector3 v) => Axis < 0 ? new Vector4(v, 0f) : new Vector4(Axis switch { 0 => v.X, 1 => v.Y, _ => v.Z }, 0f, 0f, 0f);

    private Vector3 WriteVector(Vector3 current, Vector4 v) => Axis switch
    {
        < 0 => new Vector3(v.X, v.Y, v.Z),
        0 => current with { X = v.X },
        1 => current with { Y = v.X },
        _ => current with { Z = v.X },
    };

    /// <summary>Sets the driven value at eased progress <paramref name="e"/> of loop increment <paramref name="inc"/>.</summary>
    private void Apply(float e, int inc)
    {
        // Vector paths share Start + Change * (inc + e): from 0 with a change of 10, increment 2
        // and e = 0.5 give 25. Since e is not clamped, overshooting curves pass the end value.
        switch (Property)
        {
            case TweenProperty.Custom:
                if (ValueKind == ValueKind.Quaternion) Accessor!.Set(Target, Setter!, ValuePack.FromQuaternion(ShortestAt(e, inc)));
                else Accessor!.Set(Target, Setter!, Start + Change * (inc + e));
                break;
            case TweenProperty.LocalPosition:
                // On a single axis the position is read again at each write, so the other two
                // components keep what anything else has set.
                Transform!.LocalPosition = Axis < 0 ? AsVector3(Start + Change * (inc + e)) : WriteVector(Transform.LocalPosition, Start + Change * (inc + e));
                break;
            case TweenProperty.Position:
                Transform!.Position = Axis < 0 ? AsVector3(Start + Change * (inc + e)) : WriteVector(Transform.Position, Start + Change * (inc + e));
                break;
            case TweenProperty.LocalScale:
                Transform!.LocalScale = Axis < 0 ? AsVector3(Start + Change * (inc + e)) : WriteVector(Transform.LocalScale, Start + Change * (inc + e));
                break;
            case TweenProperty.LocalRotation:
                Transform!.LocalRotation = RotationAt(e, inc);
                break;
            case TweenProperty.Rotation:
                Transform!.WorldRotation = RotationAt(e, inc);
                break;
            case TweenProperty.Color:
                {
                    var v = Start + Change * (inc + e);
                    ((IColorTarget)Target!).Color = new Color(v.X, v.Y, v.Z, v.W);
                    break;
                }
            case TweenProperty.ColorAlpha:
                {
                    var target = (IColorTarget)Target!;
                    // Only alpha is replaced on the colour as it is now, so a change to red, green
                    // or blue made meanwhile is kept.
                    target.Color = target.Color with { A = Start.X + Change.X * (inc + e) };
                    break;
                }
            case TweenProperty.Alpha:
                ((IAlphaTarget)Target!).Alpha = Start.X + Change.X * (inc + e);
                break;
            case TweenProperty.Fill:
                ((IFillTarget)Target!).FillAmount = Start.X + Change.X * (inc + e);
                break;
            // Effects depend on e alone; the loop increment is not passed on, so their offsets do
            // not build up.
            default:
                ApplyEffect(e);
                break;
        }
    }

    /// <summary>
    /// The side of the multiplication picks the axes: right of StartQ turns about the object's own,
    /// left of it about the world's or parent's. Whole loops go through Power and only the current
    /// one through Euler angles.
    /// </summary>
    private Quaternion RotationAt(float e, int inc) => RotateMode switch
    {
        RotateMode.Fast => ShortestAt(e, inc),
        RotateMode.FastBeyond360 => Rotation.Euler(AsVector3(Start + Change * (inc + e))),
        RotateMode.LocalAxisAdd => StartQ * Power(StepQ, inc) * Rotation.Euler(AsVector3(Change * e)),
        _ => Rotation.Euler(AsVector3(Change * e)) * Power(StepQ, inc) * StartQ,
    };

    /// <summary>
    /// Later increments start where the previous one ended: with a 90° turn, increment 2 runs from
    /// 180° to 270° past StartQ. Increment 0 goes straight to the stored EndQ.
    /// </summary>
    private Quaternion ShortestAt(float e, int inc)
    {
        if (inc == 0) return Quaternion.Normalize(Quaternion.Slerp(StartQ, EndQ, e));
        var from = Power(StepQ, inc) * StartQ;
        return Quaternion.Normalize(Quaternion.Slerp(from, StepQ * from, e));
    }

    /// <summary>q applied k times, through its angle and axis so that whole turns stay exact.</summary>
    internal static Quaternion Power(Quaternion q, int k)
    {
        if (k == 0) return Quaternion.Identity;
        if (k == 1) return q;
        var axis = new Vector3(q.X, q.Y, q.Z);
        float len = axis.Length();
        // With almost no vector part there is no axis to divide by, and a unit q is then 1 or -1:
        // odd powers return q itself, even ones the identity.
        if (len < 1e-7f) return (k & 1) == 1 ? q : Quaternion.Identity;
        // Atan2 of a non-negative length gives half the angle in 0 to π, so a negative W works
        // too. A 90° turn with k = 3 becomes 270°, and a negative k turns the other way.
        float angle = 2f * MathF.Atan2(len, q.W);
        return Quaternion.CreateFromAxisAngle(axis / len, angle * k);
    }

    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);
}
