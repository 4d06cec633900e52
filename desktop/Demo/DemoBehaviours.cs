using System.Numerics;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Desktop.Demo;

/// <summary>Turns its object about one of its local axes (z unless told otherwise).</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 45f;
    public Vector3 Axis { get; set; } = Vector3.UnitZ;

    protected internal override void Update() => Transform.Rotate(Axis * (DegreesPerSecond * Time.DeltaTime));
}

/// <summary>A soft blob on the road under a body: it follows the body and shrinks and fades as the body rises.</summary>
public sealed class BlobShadow : Component
{
    public Transform? Caster { get; set; }
    public float GroundY { get; set; }
    public float MinZ { get; set; }
    public float Size { get; set; } = 1.1f;

    protected internal override void LateUpdate()
    {
        if (Caster is null) return;
        var p = Caster.Position;
        float height = MathF.Max(0f, p.Y - GroundY);
        float k = 1f / (1f + height * 0.35f);
        Transform.Position = new Vector3(p.X, GroundY + 0.01f, p.Z);
        // Off the road there is nothing to fall on.
        Transform.LocalScale = p.Z < MinZ ? Vector3.Zero : new Vector3(Size * k, 1f, Size * k);
    }
}

/// <summary>
/// Paints the ring's slices one after another, holds the full ring a moment, then starts over.
/// Slice i starts at i * <see cref="Stagger"/> seconds into the cycle and takes <see cref="FillSeconds"/>.
/// </summary>
public sealed class FillWave : Component
{
    public Material[] Slices { get; set; } = Array.Empty<Material>();
    public float Stagger { get; set; } = 0.05f;
    public float FillSeconds { get; set; } = 0.3f;
    public float HoldSeconds { get; set; } = 0.8f;

    public float CycleSeconds => Slices.Length * Stagger + FillSeconds + HoldSeconds;

    /// <summary>Fill amount of slice <paramref name="i"/> at <paramref name="t"/> seconds since the wave began.</summary>
    public float AmountAt(int i, double t)
    {
        double c = t % CycleSeconds;
        return Mathx.Clamp01((float)((c - i * Stagger) / FillSeconds));
    }

    private static readonly string[] HitClips = Enumerable.Range(0, ClipSynth.HitSeriesLength).Select(i => "hit" + i).ToArray();

    private double _t;
    private int _completed;

    protected internal override void Update()
    {
        _t += Time.DeltaTime;
        int completed = 0;
        for (int i = 0; i < Slices.Length; i++)
        {
            float amount = AmountAt(i, _t);
            Slices[i].SetFloat(Shaders.FillAmount, amount);
            if (amount >= 1f) completed++;
        }
        // Each slice that finishes painting plays the next, higher note; a new cycle starts low again.
        if (completed > _completed) Engine.Audio.Play(HitClips[Math.Min(completed - 1, HitClips.Length - 1)], 0.5f);
        _completed = completed;
    }
}

/// <summary>Drops its rigid body from a height again whenever it has come to rest.</summary>
public sealed class Dropper : Component
{
    public Vector3 From { get; set; }
    public float RestSeconds { get; set; } = 1f;
    private float _rest;

    protected internal override void Update()
    {
        var body = GetComponent<Rigidbody>();
        if (body is null) return;
        bool resting = body.IsGrounded && body.Velocity.LengthSquared() < 0.01f;
        _rest = resting ? _rest + Time.DeltaTime : 0f;
        if (_rest < RestSeconds) return;
        _rest = 0f;
        body.ResetMotion();
        Transform.Position = From;
        body.AddForce(new Vector3(0, 0, 1.5f), ForceMode.VelocityChange);
    }
}

/// <summary>
/// Fires a burst of its particle system every <see cref="Interval"/> seconds, the first at once,
/// and an extra one whenever the player clicks, taps or presses Space.
/// </summary>
public sealed class BurstTimer : Component
{
    public float Interval { get; set; } = 1.2f;
    public int Count { get; set; } = 60;
    private float _wait;

    protected internal override void Update()
    {
        var input = Engine.Input;
        if (input.PointerDown || input.IsKeyDown(Key.Space))
        {
            GetComponent<ParticleSystem>()?.Emit(Count);
            Engine.Audio.Play("whoosh", 0.7f);
        }
        _wait -= Time.DeltaTime;
        if (_wait > 0f) return;
        _wait += Interval;
        GetComponent<ParticleSystem>()?.Emit(Count);
    }
}

/// <summary>Shatters a block into flying pieces part way through each cycle and puts it back later.</summary>
public sealed class Shatterer : Component
{
    public MeshRenderer? Block { get; set; }
    public float CycleSeconds { get; set; } = 3f;
    public float BreakAt { get; set; } = 1.5f;
    public float RestoreAt { get; set; } = 2.7f;
    private float _t;

    protected internal override void Update()
    {
        if (Block is null) return;
        float before = _t;
        _t = (_t + Time.DeltaTime) % CycleSeconds;
        bool wrapped = _t < before;
        if (before < BreakAt && _t >= BreakAt)
        {
            var boom = GetComponent<MeshExplosion>();
            // Push the pieces away from a point in front of the block, so they fly off down the road.
            boom?.Explode(Block, Block.Transform.Position + new Vector3(0f, -0.3f, -0.8f), 1f);
            Block.GameObject.SetActive(false);
            Engine.Audio.Play("shatter", 0.8f);
        }
        if ((before < RestoreAt && _t >= RestoreAt) || wrapped) Block.GameObject.SetActive(true);
    }
}

/// <summary>Shows on a bar how much of the ring is painted.</summary>
public sealed class PaintMeter : Component
{
    public Material[] Slices { get; set; } = Array.Empty<Material>();
    public Image? Bar { get; set; }

    protected internal override void LateUpdate()
    {
        if (Bar is null || Slices.Length == 0) return;
        float sum = 0f;
        foreach (var m in Slices) sum += m.GetFloat(Shaders.FillAmount);
        Bar.FillAmount = sum / Slices.Length;
    }
}
