using System.Numerics;

namespace Halka.Platform;

public enum SimulationSpace { Local, World }

/// <summary>
/// Emits, moves and ages particles. Particles live in a fixed pool of <see cref="MaxParticles"/>
/// slots, packed at the front, made at the first emission; after that emitting and dying never allocate. Play, Stop and Clear reach the
/// particle systems below this one unless asked not to; each child simulates on its own.
/// Randomness comes from <see cref="Random"/>, else from the engine's <see cref="RenderScene.Random"/>.
/// </summary>
public sealed class ParticleSystem : Component, ILiveSetItem
{
    private Particle[] _particles = [];
    private int _maxParticles = 1000;
    private int _count;
    private int[] _burstCyclesDone = [];
    private List<ParticleBurst> _bursts = new();
    private float _time;          // seconds into the current cycle
    private float _delayLeft;
    private float _rateCarry;     // fractional particles owed by the rate
    private bool _emitting;
    private List<ParticleSystem> _scratch = new();

    int ILiveSetItem.LiveSlot { get; set; } = -1;

    // ---- main settings ---------------------------------------------------------------

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }
    public FloatRange StartLifetime { get; set; } = 5f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 1f;
    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;
    /// <summary>Degrees per second.</summary>
    public FloatRange RotationSpeed { get; set; } = 0f;
    public ColorRange StartColor { get; set; } = Color.White;
    /// <summary>Multiple of <see cref="PhysicsWorld.DefaultGravity"/> that pulls on the particles.</summary>
    public float GravityModifier { get; set; }
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "at least one particle");
            _maxParticles = value;
            if (_particles.Length > 0 && _particles.Length != value) Array.Resize(ref _particles, value);
            _count = Math.Min(_count, value);
        }
    }

    // ---- emission, shape and lifetime modules ----------------------------------------

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;
    public IReadOnlyList<ParticleBurst> Bursts => _bursts;
    public ParticleShape Shape { get; private set; } = new();

    private Gradient? _colorOverLifetime;

    /// <summary>Multiplies the start colour over each particle's life when set. The system keeps its own copy of what it is given.</summary>
    public Gradient? ColorOverLifetime
    {
        get => _colorOverLifetime;
        set => _colorOverLifetime = value?.Clone();
    }

    /// <summary>Multiplies the start size over each particle's life when set.</summary>
    public FloatCurve? SizeOverLifetime { get; set; }

    /// <summary>How the renderer draws the particles (a <see cref="Shaders.Particle"/> material); none draws soft round dots.</summary>
    public Material? Material { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>Returns values in [0, 1); when unset the engine's effect random source is used.</summary>
    public Func<float>? Random { get; set; }

    public void SetBursts(params ParticleBurst[] bursts)
    {
        _bursts.Clear();
        _bursts.AddRange(bursts);
        _burstCyclesDone = new int[_bursts.Count];
    }

    // ---- state -----------------------------------------------------------------------

    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    public bool IsEmitting => _emitting;
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;
    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    /// <summary>Turns simulation-space positions into world positions (identity in world space).</summary>
    public Matrix4x4 SimulationToWorld => SimulationSpace == SimulationSpace.World ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

    // ---- control ---------------------------------------------------------------------

    /// <summary>Starts emitting from the beginning of a cycle unless already emitting.</summary>
    public void Play(bool withChildren = true)
    {
        if (!_emitting)
        {
            _emitting = true;
            _time = 0f;
            _delayLeft = StartDelay;
            _rateCarry = 0f;
            Array.Clear(_burstCyclesDone);
        }
        if (withChildren) ForChildren(static s => s.Play(false));
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
        if (withChildren) ForChildren(clear ? static s => s.Stop(false, true) : static s => s.Stop(false, false));
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(static s => s.Clear(false));
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        var random = ResolveRandom();
        if (_particles.Length != _maxParticles) Array.Resize(ref _particles, _maxParticles);
        var toWorld = Transform.LocalToWorldMatrix;
        var rot = Transform.WorldRotation;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            Shape.Sample(random, out var pos, out var dir);
            ref var p = ref _particles[_count++];
            if (SimulationSpace == SimulationSpace.World)
            {
                pos = Vector3.Transform(pos, toWorld);
                dir = Vector3.Transform(dir, rot);
            }
            p.Position = pos;
            p.Velocity = dir * Pick(StartSpeed, random);
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-4f, Pick(StartLifetime, random));
            p.StartColor = StartColor.IsConstant ? StartColor.A : StartColor.At(random());
            p.StartSize = Pick(StartSize, random);
            p.Rotation = Pick(StartRotation, random);
            p.RotationSpeed = Pick(RotationSpeed, random);
            p.Color = ColorOverLifetime is null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(0f);
            p.Size = SizeOverLifetime is null ? p.StartSize : p.StartSize * SizeOverLifetime.Evaluate(0f);
        }
    }

    /// <summary>Advances this system alone by <paramref name="dt"/> seconds (Update does this every frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (_emitting) EmitOverTime(dt);
    }

    private void EmitOverTime(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        float duration = MathF.Max(Duration, 1e-3f);
        while (dt > 0f && _emitting)
        {
            float step = MathF.Min(dt, duration - _time);
            float to = _time + step;
            _rateCarry += RateOverTime * step;
            // The small slack keeps float sums such as 50 x 0.4 from landing just under a whole particle.
            int n = (int)(_rateCarry + 1e-4f);
            _rateCarry -= n;
            for (int b = 0; b < _bursts.Count; b++)
            {
                var burst = _bursts[b];
                while (_burstCyclesDone[b] < burst.Cycles)
                {
                    float at = burst.Time + _burstCyclesDone[b] * burst.Interval;
                    if (at > to) break;
                    n += burst.Count;
                    _burstCyclesDone[b]++;
                }
            }
            if (n > 0) Emit(n);
            _time = to;
            dt -= step;
            if (_time >= duration - 1e-6f)
            {
                if (Looping)
                {
                    _time = 0f;
                    Array.Clear(_burstCyclesDone);
                }
                else _emitting = false;
            }
        }
    }

    private void Age(float dt)
    {
        var g = PhysicsWorld.DefaultGravity * GravityModifier * dt;
        if (SimulationSpace == SimulationSpace.Local && GravityModifier != 0f)
            g = Vector3.Transform(g, Quaternion.Inverse(Transform.WorldRotation));
        var colorCurve = ColorOverLifetime;
        var sizeCurve = SizeOverLifetime;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            p.Rotation += p.RotationSpeed * dt;
            float t = p.Age / p.Lifetime;
            p.Color = colorCurve is null ? p.StartColor : p.StartColor * colorCurve.Evaluate(t);
            p.Size = sizeCurve is null ? p.StartSize : p.StartSize * sizeCurve.Evaluate(t);
            i++;
        }
    }

    private static float Pick(FloatRange r, Func<float> random) => r.IsConstant ? r.Min : r.At(random());

    private Func<float> ResolveRandom()
    {
        if (Random is not null) return Random;
        return Engine.Rendering.Random
            ?? throw new InvalidOperationException($"particle system on '{GameObject.Path}' has no random source: set its Random or the engine's Rendering.Random");
    }

    // Every particle system below this one, at any depth.
    private void ForChildren(Action<ParticleSystem> act)
    {
        _scratch.Clear();
        CollectChildSystems(Transform, _scratch);
        for (int i = 0; i < _scratch.Count; i++) act(_scratch[i]);
        _scratch.Clear();
    }

    private static void CollectChildSystems(Transform t, List<ParticleSystem> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var s = child.GameObject.GetComponent<ParticleSystem>();
            if (s is not null) into.Add(s);
            CollectChildSystems(child, into);
        }
    }

    // ---- lifecycle -------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        Engine.Rendering.ParticleSystems.Add(this);
        if (PlayOnAwake) Play(withChildren: false);
    }

    protected internal override void OnDisable()
    {
        Engine.Rendering.ParticleSystems.Remove(this);
        _emitting = false;
        _count = 0;
    }

    protected internal override void Update() => Simulate(Engine.Time.DeltaTime);

    protected internal override Component CloneShallow()
    {
        var c = (ParticleSystem)base.CloneShallow();
        c._particles = [];
        c._count = 0;
        c._emitting = false;
        ((ILiveSetItem)c).LiveSlot = -1;
        c._bursts = new List<ParticleBurst>(_bursts);
        c._burstCyclesDone = new int[_bursts.Count];
        c._scratch = new List<ParticleSystem>();
        c._colorOverLifetime = _colorOverLifetime?.Clone();
        c.Shape = new ParticleShape { Kind = Shape.Kind, Radius = Shape.Radius, Angle = Shape.Angle, Arc = Shape.Arc, FromShell = Shape.FromShell };
        return c;
    }
}
