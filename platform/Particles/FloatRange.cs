namespace Halka.Platform;

/// <summary>A value that is either constant or drawn uniformly between two bounds each time it is used.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public bool IsConstant => Min == Max;

    /// <summary>The value at <paramref name="t"/> in 0..1 (a random number for a random pick).</summary>
    public float At(float t) => Min + (Max - Min) * t;
}

/// <summary>A colour that is either constant or a blend between two colours picked anew for each use.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public static implicit operator ColorRange(Color constant) => new(constant, constant);

    public bool IsConstant => A == B;

    public Color At(float t) => Color.LerpUnclamped(A, B, t);
}
