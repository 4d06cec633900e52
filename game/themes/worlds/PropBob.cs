using System.Numerics;
using Halka.Platform;

namespace Halka.Game.Themes.Worlds;

/// <summary>A slow sway about where a prop was placed: floating islands bob, clouds drift.</summary>
public sealed class PropBob : Component
{
    public Vector3 amplitude;
    /// <summary>Turns per second of the sway.</summary>
    public float speed = 0.1f;
    /// <summary>Where in its sway the prop starts (0..1), so neighbours never move in step.</summary>
    public float phase;
    private Vector3 _home;

    protected override void Awake() => _home = Transform.LocalPosition;

    protected override void Update()
    {
        float a = (float)((Time.Time * speed + phase) % 1.0) * MathF.Tau;
        Transform.LocalPosition = _home + new Vector3(amplitude.X * MathF.Sin(a), amplitude.Y * MathF.Sin(a * 2f + 1f), amplitude.Z * MathF.Cos(a));
    }
}
