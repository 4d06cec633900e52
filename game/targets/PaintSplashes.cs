/*
 * Creates one root object carrying the manager and hangs the splash systems under it, each with a
 * droplet system as its own child. Only the splashes enter the manager's list; droplets are
 * reached through their parent. The systems share one dot texture and do not start by themselves,
 * so nothing shows until a splash is played.
 */
using System.Globalization;
using System.Numerics;
using Halka.Platform;

namespace Halka.Game.Targets;

/// <summary>Builds the splash manager with its splash systems: a burst of paint blobs and, as its child, fine droplets.</summary>
public static class PaintSplashes
{
    public const int DEFAULT_COUNT = 4;

    public static SplashParticleManager build(World world, Transform? parent, int count = DEFAULT_COUNT)
    {
        var root = new GameObject(world, "SplashParticleManager", parent);
        var manager = root.AddComponent<SplashParticleManager>();
        var texture = TextureGenerator.SoftDot();
        for (int i = 0; i < count; i++)
        {
            var splash = system(world, "Splash " + i.ToString(CultureInfo.InvariantCulture), root.Transform, texture,
                burst: 14, size: new FloatRange(0.09f, 0.18f), speed: new FloatRange(1.2f, 2.6f), life: new FloatRange(0.3f, 0.5f), gravity: 0.6f);
            system(world, "Droplets", splash.Transform, texture,
                burst: 10, size: new FloatRange(0.03f, 0.06f), speed: new FloatRange(2.5f, 4.5f), life: new FloatRange(0.35f, 0.6f), gravity: 1.4f);
            manager.splashParticles.Add(splash);
        }
        return manager;
    }

    private static ParticleSystem system(World world, string name, Transform parent, Texture2D texture,
        int burst, FloatRange size, FloatRange speed, FloatRange life, float gravity)
    {
        var go = new GameObject(world, name, parent);
        // Paint flies back towards the rig and up from the face of the slice.
        go.Transform.LocalEulerAngles = new Vector3(-30f, 180f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.6f;
        // Leaves room for two bursts, 28 particles for a splash of 14 and 20 for droplets of 10,
        // so a replay can overlap blobs that are still alive.
        ps.MaxParticles = burst * 2;
        ps.RateOverTime = 0f;
        // With the rate over time at zero, this burst at time 0 is the sole source of particles.
        ps.SetBursts(new ParticleBurst(0f, burst));
        ps.StartLifetime = life;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.GravityModifier = gravity;
        // Local: the splash turns with the ring it is parented to.
        ps.SimulationSpace = SimulationSpace.Local;
        ps.Shape.Kind = ParticleShapeKind.Cone;
        ps.Shape.Angle = 55f;
        ps.Shape.Radius = 0.08f;
        // White keys leave the particle's own colour untinted. Alpha holds at 1 until 60% of the
        // lifetime, then falls to 0: a blob living 0.5 s starts fading at 0.3 s.
        ps.ColorOverLifetime = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f)]);
        // Made per system, so changing one splash's material leaves the others alone; four
        // splashes with droplets make eight materials.
        var m = new Material(Shaders.Particle, "PaintSplash");
        m.SetTexture(Shaders.MainTex, texture);
        ps.Material = m;
        return ps;
    }
}
