/*
 * Gives the tween tests an engine with repeatable randomness, objects to animate, a frame loop and
 * comparisons with tolerance. Test classes import TweenFixture statically, create an engine and a
 * target, then advance time with Run. They check the outcome with Near or NearAngle.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.Tweens;

namespace Halka.Tests.Platform.Tweens;

/// <summary>A plain value holder and helpers shared by the tween tests.</summary>
internal sealed class Box
{
    public float Value;

    /// <summary>
    /// Static lambdas that take the box as an argument capture nothing, so one delegate serves all
    /// boxes and starting a tween needs no new one.
    /// </summary>
    public static readonly Func<Box, float> Get = static b => b.Value;
    public static readonly Action<Box, float> Set = static (b, v) => b.Value = v;
}

internal sealed class Swatch : IColorTarget, IAlphaTarget, IFillTarget
{
    public Color Color { get; set; } = Color.White;
    public float Alpha { get; set; } = 1f;
    public float FillAmount { get; set; }
}

internal static class TweenFixture
{
    public static TweenEngine NewEngine(int seed = 7)
    {
        var random = new Random(seed);
        return new TweenEngine(() => (float)random.NextDouble());
    }

    /// <summary>
    /// Each call builds its own engine and world, so two transforms from here share no world.
    /// </summary>
    public static Transform NewTransform(string name = "t") => new GameObject(new Engine().World, name).Transform;

    /// <summary>Advances in equal frames until <paramref name="seconds"/> have passed.</summary>
    public static void Run(this TweenEngine tweens, float seconds, float dt = 0.05f)
    {
        // Rounds because a float quotient may fall just below a whole number, and truncation would
        // then lose a frame.
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) tweens.Update(dt);
    }

    public static float LocalZ(Transform t) => t.LocalEulerAngles.Z;

    public static void Near(float expected, float actual, float eps = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= eps, $"expected {expected}, got {actual}");

    public static void NearAngle(float expected, float actual, float eps = 0.05f) =>
        Assert.True(MathF.Abs(Rotation.DeltaAngle(expected, actual)) <= eps, $"expected angle {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
}
