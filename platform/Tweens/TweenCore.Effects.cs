using System.Numerics;

namespace Halka.Platform.Tweens;

// Shake and punch: offsets added to the position, rotation (Euler degrees) or scale the object
// had when the effect started. Both are computed on the fly, so they allocate nothing.
internal sealed partial class TweenCore
{
    internal Vector3 Strength;
    internal int Vibrato;
    internal float Randomness, Elasticity;
    internal bool FadeOut;
    private int _segments, _segment = -1;
    private Vector3 _wayFrom, _wayTo, _direction;

    private bool IsShake => Property is >= TweenProperty.ShakePosition and <= TweenProperty.ShakeScale;

    private void InitEffect()
    {
        switch (Property)
        {
            case TweenProperty.ShakeRotation or TweenProperty.PunchRotation: StartQ = Transform!.LocalRotation; break;
            case TweenProperty.ShakeScale or TweenProperty.PunchScale: Start = new Vector4(Transform!.LocalScale, 0f); break;
            default: Start = new Vector4(Transform!.LocalPosition, 0f); break;
        }
        // Vibrato is swings per second; at least two segments so the shake leaves its rest point.
        _segments = Math.Max(2, (int)MathF.Round(Vibrato * Duration));
        ResetEffect();
    }

    private void ResetEffect()
    {
        _segment = -1;
        _direction = Vector3.Zero;
    }

    private void ResetEffectSettings()
    {
        Strength = default; Vibrato = 0; Randomness = 0f; Elasticity = 0f; FadeOut = false;
        _segments = 0; _wayFrom = _wayTo = _direction = Vector3.Zero;
        ResetEffect();
    }

    private void ApplyEffect(float e)
    {
        var offset = IsShake ? ShakeOffset(e) : PunchOffset(e);
        switch (Property)
        {
            case TweenProperty.ShakeRotation or TweenProperty.PunchRotation:
                Transform!.LocalRotation = StartQ * Rotation.Euler(offset);
                break;
            case TweenProperty.ShakeScale or TweenProperty.PunchScale:
                Transform!.LocalScale = AsVector3(Start) + offset;
                break;
            default:
                Transform!.LocalPosition = AsVector3(Start) + offset;
                break;
        }
    }

    /// <summary>
    /// Punch: a swing towards the punch vector that decays to rest; swings back past the start are
    /// scaled by the elasticity (0: never past the start, 1: as far as forward).
    /// </summary>
    private Vector3 PunchOffset(float e)
    {
        if (e >= 1f) return Vector3.Zero;
        float swing = MathF.Sin(MathF.PI * Math.Max(1, Vibrato) * e);
        if (swing < 0f) swing *= Elasticity;
        return Strength * ((1f - e) * swing);
    }

    /// <summary>
    /// Shake: straight runs between random waypoints, each roughly opposite the last (the
    /// randomness, in degrees, is how far it may stray), ending at rest.
    /// </summary>
    private Vector3 ShakeOffset(float e)
    {
        int n = _segments;
        float f = Math.Clamp(e, 0f, 1f) * n;
        int i = Math.Min((int)f, n - 1);
        if (i < _segment) ResetEffect();
        while (_segment < i)
        {
            _segment++;
            _wayFrom = _segment == 0 ? Vector3.Zero : _wayTo;
            _wayTo = Waypoint(_segment + 1);
        }
        return Vector3.Lerp(_wayFrom, _wayTo, f - i);
    }

    private Vector3 Waypoint(int j)
    {
        if (j >= _segments) return Vector3.Zero;
        _direction = NextDirection(_direction);
        float fade = FadeOut ? 1f - (float)j / _segments : 1f;
        return _direction * Strength * fade;
    }

    private Vector3 NextDirection(Vector3 previous)
    {
        var random = Mask(new Vector3(Draw() * 2f - 1f, Draw() * 2f - 1f, Draw() * 2f - 1f));
        if (random == Vector3.Zero) random = Mask(Vector3.One);
        if (previous == Vector3.Zero) return random;
        var back = -previous;
        float angle = Draw() * Math.Clamp(Randomness, 0f, 180f) * Rotation.Deg2Rad;
        var axis = Vector3.Cross(back, random);
        if (axis.LengthSquared() < 1e-10f || angle == 0f) return back;
        var turned = Mask(Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
        return turned == Vector3.Zero ? back : turned;
    }

    /// <summary>Keeps only the axes that have strength, at unit length.</summary>
    private Vector3 Mask(Vector3 v)
    {
        v = new Vector3(Strength.X == 0f ? 0f : v.X, Strength.Y == 0f ? 0f : v.Y, Strength.Z == 0f ? 0f : v.Z);
        float len = v.Length();
        return len < 1e-6f ? Vector3.Zero : v / len;
    }

    private float Draw() => Engine.DrawRandom();
}
