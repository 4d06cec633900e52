/*
 * Exercises a particle system through its whole life: emission by rate, burst or direct call,
 * ageing, colour and size curves, gravity, shapes, nesting and copying. Most tests configure a
 * system on an inactive object, activate it, then step it through the engine's Tick or its own
 * Simulate. New particles are born at the end of a step, so the tests on ageing spend one tick on
 * birth before counting age.
 */
using System.Numerics;
using Halka.Platform;

namespace Halka.Tests.Platform.Particles;

public class ParticleSystemTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The object stays inactive while the settings are made, so the system starts with the burst
    /// already in place. Activation alone starts it; no call to Play is needed. Rate emission is
    /// off, which leaves the burst as the only source of particles.
    /// </summary>
    private static (Engine engine, ParticleSystem ps) MakeBurst(int count, float lifetime = 1f)
    {
        var e = new Engine();
        e.Rendering.Random = TestRandom.Seeded();
        var go = new GameObject(e.World, "fx");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.RateOverTime = 0f;
        ps.StartLifetime = lifetime;
        ps.SetBursts(new ParticleBurst(0f, count));
        go.SetActive(true);
        return (e, ps);
    }

    /// <summary>
    /// Rounds to whole frames, because a float quotient just under a whole number would lose a
    /// frame if cut: 0.9 s gives 54 ticks and 0.2 s gives 12.
    /// </summary>
    private static void Run(Engine e, float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) e.Tick(Dt);
    }

    [Fact]
    public void A_burst_emits_its_count_once_and_every_particle_dies_at_its_lifetime()
    {
        var (e, ps) = MakeBurst(30, lifetime: 1f);
        e.Tick(Dt);
        Assert.Equal(30, ps.ParticleCount);
        // The particles are now 0.9 s old, short of their 1 s lifetime, while the 0.5 s duration
        // has run out. The later 0.2 s takes them to 1.1 s.
        Run(e, 0.9f);
        Assert.Equal(30, ps.ParticleCount); // no second burst, nobody dead yet
        Assert.False(ps.IsEmitting);
        Run(e, 0.2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Colour_over_lifetime_at_mid_life_is_the_gradient_midpoint_times_the_start_colour()
    {
        var (e, ps) = MakeBurst(5, lifetime: 1f);
        ps.StartColor = new Color(1f, 1f, 1f, 1f);
        // Halfway between red and blue is (0.5, 0, 0.5). Alpha holds 1 until 0.4 and falls to 0 at
        // 0.6, so at 0.5 it is also 0.5.
        ps.ColorOverLifetime = new Gradient(
            [new(Color.Red, 0f), new(Color.Blue, 1f)],
            [new(1f, 0f), new(1f, 0.4f), new(0f, 0.6f)]);
        // Born at the end of the first frame, then 25 steps of 0.02 s reach half the lifetime.
        e.Tick(0.02f);
        for (int i = 0; i < 25; i++) e.Tick(0.02f);
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 3);
        Assert.Equal(0.5f, p.Color.R, 2);
        Assert.Equal(0f, p.Color.G, 2);
        Assert.Equal(0.5f, p.Color.B, 2);
        Assert.Equal(0.5f, p.Color.A, 2);
    }

    [Fact]
    public void Rate_emits_per_second_and_a_looping_burst_fires_every_cycle()
    {
        var e = new Engine();
        e.Rendering.Random = TestRandom.Seeded();
        var go = new GameObject(e.World, "fx");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Duration = 1f;
        ps.Looping = true;
        ps.RateOverTime = 20f;
        // Long enough that no particle dies during the 3 s, so the final count equals the number
        // emitted.
        ps.StartLifetime = 100f;
        ps.SetBursts(new ParticleBurst(0.5f, 7));
        go.SetActive(true);
        for (int i = 0; i < 150; i++) e.Tick(0.02f); // 3 s
        // Three seconds at 20 per second give 60, and three cycles with a burst of 7 give 21, 81
        // in all.
        Assert.Equal(3 * 20 + 3 * 7, ps.ParticleCount);
    }

    /// <summary>
    /// The bursts fall at 0.2, 0.4 and 0.6 s: the start delay of 0.1, the burst time of 0.1, then
    /// steps of 0.2. The checked times lie well between them, so rounding in the summed steps
    /// cannot change the count.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0)]  // still in the start delay
    [InlineData(0.25f, 3)]  // first cycle of the burst (0.1 s after the delay)
    [InlineData(0.45f, 6)]
    [InlineData(0.65f, 9)]
    [InlineData(2.0f, 9)]   // three cycles only
    public void Burst_cycles_repeat_after_the_start_delay(float seconds, int expected)
    {
        var (e, ps) = MakeBurst(0, lifetime: 100f);
        // The system has been running since MakeBurst activated it, so it is stopped and cleared
        // before the new timing is set and played from the start.
        ps.Stop(clear: true);
        ps.Duration = 5f;
        ps.StartDelay = 0.1f;
        ps.SetBursts(new ParticleBurst(0.1f, 3, Cycles: 3, Interval: 0.2f));
        ps.Play();
        // The small margin keeps rounding in the summed t from adding one step too many.
        for (float t = 0f; t < seconds - 1e-4f; t += 0.01f) ps.Simulate(0.01f);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Max_particles_caps_the_pool_and_emitting_does_not_allocate()
    {
        var (e, ps) = MakeBurst(0);
        ps.MaxParticles = 50;
        ps.Emit(80);
        Assert.Equal(50, ps.ParticleCount);
        ps.Clear();
        ps.Emit(10); // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The 10 warm-up particles plus 20 rounds of 2 make exactly 50, the limit. The rounds last
        // a third of a second, less than the 1 s lifetime.
        for (int i = 0; i < 20; i++) { ps.Emit(2); ps.Simulate(Dt); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Gravity_modifier_pulls_particles_down()
    {
        var (e, ps) = MakeBurst(10);
        ps.StartSpeed = 0f;
        ps.GravityModifier = 1f;
        ps.SimulationSpace = SimulationSpace.World;
        e.Tick(Dt);
        ps.Simulate(0.5f);
        // Half a second at 9.81 gives -4.905. The bounds are tight enough to notice one extra
        // frame of gravity, which would add 0.16 and pass -5.
        foreach (var p in ps.Particles) Assert.True(p.Velocity.Y < -4.8f && p.Velocity.Y > -5f, $"{p.Velocity}");
    }

    [Fact]
    public void Play_stop_and_clear_reach_nested_systems()
    {
        var e = new Engine();
        e.Rendering.Random = TestRandom.Seeded();
        var root = new GameObject(e.World, "root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        var a = root.AddComponent<ParticleSystem>();
        var c = leaf.AddComponent<ParticleSystem>(); // no system on "mid": the leaf is still reached
        a.Stop(); c.Stop(clear: true);
        Assert.False(c.IsEmitting);

        a.Play();
        Assert.True(c.IsEmitting);
        e.Tick(0.5f);
        Assert.True(c.ParticleCount > 0);
        // A plain Stop ends emission but lets living particles go on, so the leaf still has some
        // until Clear removes them.
        a.Stop();
        Assert.False(c.IsEmitting);
        Assert.True(c.ParticleCount > 0);
        a.Clear();
        Assert.Equal(0, c.ParticleCount);
        c.Play();
        // Without children the stop stays on the root, and the leaf played just before keeps
        // emitting.
        a.Stop(withChildren: false);
        Assert.True(c.IsEmitting);
    }

    [Fact]
    public void Local_particles_follow_the_system_and_world_particles_stay()
    {
        var (e, local) = MakeBurst(1);
        // With no speed and a point shape a particle is born at the origin and stays there, so a
        // shift in world space can come only from the transform.
        local.StartSpeed = 0f;
        local.Shape.Kind = ParticleShapeKind.Point;
        var worldGo = new GameObject(e.World, "world");
        worldGo.SetActive(false);
        var world = worldGo.AddComponent<ParticleSystem>();
        world.SimulationSpace = SimulationSpace.World;
        world.RateOverTime = 0; world.StartSpeed = 0f; world.Looping = false;
        world.Shape.Kind = ParticleShapeKind.Point;
        world.SetBursts(new ParticleBurst(0, 1));
        worldGo.SetActive(true);
        e.Tick(Dt);

        local.Transform.Position = new Vector3(5, 0, 0);
        world.Transform.Position = new Vector3(5, 0, 0);
        // The local system's matrix follows its transform, so the particle appears at x = 5. The
        // world system's particle remains at 0 after the same move.
        var lp = Vector3.Transform(local.Particles[0].Position, local.SimulationToWorld);
        var wp = Vector3.Transform(world.Particles[0].Position, world.SimulationToWorld);
        Assert.Equal(5f, lp.X, 3);
        Assert.Equal(0f, wp.X, 3);
    }

    [Theory]
    [InlineData(ParticleShapeKind.Cone)]
    [InlineData(ParticleShapeKind.Sphere)]
    [InlineData(ParticleShapeKind.Circle)]
    [InlineData(ParticleShapeKind.Edge)]
    public void Shapes_place_particles_within_their_radius_and_aim_them_as_documented(ParticleShapeKind kind)
    {
        // All four kinds share a radius of 2 as the bound on position; the 30 degree angle is
        // checked for the cone alone.
        var shape = new ParticleShape { Kind = kind, Radius = 2f, Angle = 30f };
        var random = TestRandom.Seeded(7);
        for (int i = 0; i < 500; i++)
        {
            shape.Sample(random, out var pos, out var dir);
            Assert.True(pos.Length() <= 2f + 1e-4f);
            Assert.Equal(1f, dir.Length(), 3);
            switch (kind)
            {
                // A direction within 30 degrees of the z axis has a z part of at least cos 30,
                // about 0.866.
                case ParticleShapeKind.Cone: Assert.True(dir.Z >= MathF.Cos(30f * Rotation.Deg2Rad) - 1e-4f); Assert.Equal(0f, pos.Z); break;
                // Directions point outwards from the centre. Samples very near the centre are
                // skipped, since normalising a vector of almost no length gives no reliable
                // direction.
                case ParticleShapeKind.Sphere: if (pos.Length() > 1e-3f) Assert.True(Vector3.Dot(Vector3.Normalize(pos), dir) > 0.999f); break;
                case ParticleShapeKind.Circle: Assert.Equal(0f, pos.Z); Assert.Equal(0f, dir.Z); break;
                case ParticleShapeKind.Edge: Assert.Equal(Vector3.UnitY, dir); Assert.Equal(0f, pos.Y); break;
            }
        }
    }

    [Fact]
    public void Emitting_without_a_random_source_says_how_to_give_one()
    {
        var e = new Engine();
        // Takes away the source the engine supplies by default, so emission has nothing to draw
        // from.
        e.Rendering.Random = null;
        var ps = new GameObject(e.World, "fx").AddComponent<ParticleSystem>();
        var ex = Assert.Throws<InvalidOperationException>(() => ps.Emit(1));
        Assert.Contains("Rendering.Random", ex.Message);
    }

    [Fact]
    public void Effects_draw_from_the_engines_seeded_source_by_default()
    {
        // The start size is a range, so the first particle's size shows which numbers the engine's
        // seed produced.
        float FirstSize(int seed)
        {
            var e = new Engine(seed: seed);
            var ps = new GameObject(e.World, "fx").AddComponent<ParticleSystem>();
            ps.StartSize = new FloatRange(0.1f, 5f);
            ps.Emit(1);
            return ps.Particles[0].Size;
        }
        Assert.Equal(FirstSize(7), FirstSize(7));
        Assert.NotEqual(FirstSize(7), FirstSize(8));
    }

    [Fact]
    public void Copies_of_a_template_get_their_own_bursts_gradient_and_pool()
    {
        var (e, template) = MakeBurst(4);
        template.ColorOverLifetime = Gradient.Between(Color.White, Color.Black);
        var copy = e.World.Instantiate(template.GameObject).GetComponent<ParticleSystem>()!;
        copy.SetBursts(new ParticleBurst(0f, 9));
        // Edits the copy's gradient in place rather than assigning a new one. If the two systems
        // shared it, the template's first colour would turn red and the last check would fail.
        copy.ColorOverLifetime!.SetKeys([new(Color.Red, 0f)], [new(1f, 0f)]);
        e.Tick(Dt);
        Assert.Equal(4, template.ParticleCount);
        Assert.Equal(9, copy.ParticleCount);
        Assert.Equal(Color.White, template.ColorOverLifetime!.Evaluate(0f));
    }

    [Fact]
    public void Size_over_lifetime_scales_the_start_size()
    {
        var (e, ps) = MakeBurst(1, lifetime: 2f);
        ps.StartSize = 3f;
        ps.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
        e.Tick(0.02f);
        // 50 steps of 0.02 s are 1 s, half of the 2 s lifetime. The curve gives 0.5 there, so a
        // start size of 3 becomes 1.5.
        for (int i = 0; i < 50; i++) e.Tick(0.02f);
        Assert.Equal(1.5f, ps.Particles[0].Size, 2);
    }
}
