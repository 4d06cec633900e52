/*
 * Builds two one-shot particle systems, confetti for a finished level and sparks for a ball that
 * hit an obstacle. Both are set up while inactive, emit only through timed bursts and do not play
 * on waking, so a caller has to start them. Confetti hangs from the parent it is given and comes
 * back active, while the sparks have no parent and come back inactive.
 */
using System.Numerics;
using Halka.Platform;

namespace Halka.Game.Scene;

/// <summary>The confetti of a finished level and the burst where a ball met an obstacle.</summary>
public static class Effects
{
    /// <summary>"Konfek": a burst of paper bits that rise and tumble down ahead of the rig.</summary>
    public static ParticleSystem buildConfetti(World world, Transform parent)
    {
        // Subtracting the rig's base height cancels the parent's own, so with the parent at that
        // base the confetti starts at world height 0.4, 2.5 ahead.
        var go = SceneParts.empty(world, "Konfek", parent, new Vector3(0f, 0.4f - PlayerRig.BASE_POSITION.Y, 2.5f));
        go.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        // Configured while inactive, so it does not start playing as it is created.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 2.5f;
        ps.MaxParticles = 160;
        ps.RateOverTime = 0f;
        // The second burst thickens the first a quarter of a second later; together they make 140
        // particles, within the limit of 160.
        ps.SetBursts(new ParticleBurst(0f, 90), new ParticleBurst(0.25f, 50));
        ps.StartLifetime = new FloatRange(1.6f, 2.6f);
        ps.StartSpeed = new FloatRange(5f, 9f);
        ps.StartSize = new FloatRange(0.06f, 0.13f);
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.RotationSpeed = new FloatRange(-360f, 360f);
        ps.StartColor = new ColorRange(ScenePalette.ConfettiA, ScenePalette.ConfettiB);
        ps.GravityModifier = 0.9f;
        ps.SimulationSpace = SimulationSpace.World;
        ps.Shape.Kind = ParticleShapeKind.Cone;
        ps.Shape.Angle = 35f;
        ps.Shape.Radius = 0.6f;
        // Paper stays opaque for three quarters of its life and then fades, so a piece living 2
        // seconds fades over its last half second.
        ps.ColorOverLifetime = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.75f), new GradientAlphaKey(0f, 1f)]);
        ps.Material = particleMaterial("Confetti");
        go.SetActive(true);
        return ps;
    }

    /// <summary>Sparks where a ball met an obstacle; placed and played by the controller.</summary>
    public static ParticleSystem buildWrongShoot(World world)
    {
        var go = SceneParts.empty(world, "WrongShootParticles", null, Vector3.Zero);
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.6f;
        ps.MaxParticles = 40;
        ps.RateOverTime = 0f;
        ps.SetBursts(new ParticleBurst(0f, 30));
        ps.StartLifetime = new FloatRange(0.35f, 0.6f);
        ps.StartSpeed = new FloatRange(2f, 4.5f);
        ps.StartSize = new FloatRange(0.05f, 0.12f);
        ps.StartColor = new ColorRange(ScenePalette.WrongShootA, ScenePalette.WrongShootB);
        ps.GravityModifier = 0.4f;
        ps.SimulationSpace = SimulationSpace.World;
        // A sphere throws sparks in all directions, so this system needs no rotation as the
        // confetti cone does.
        ps.Shape.Kind = ParticleShapeKind.Sphere;
        ps.Shape.Radius = 0.1f;
        ps.SizeOverLifetime = null;
        ps.Material = particleMaterial("WrongShoot");
        return ps;
    }

    /// <summary>
    /// Each call makes a separate material, so changing one effect's look leaves the other alone.
    /// </summary>
    private static Material particleMaterial(string name)
    {
        var m = new Material(Shaders.Particle, name);
        m.SetTexture(Shaders.MainTex, TextureGenerator.SoftDot());
        return m;
    }
}
