/*
 * Checks a small pool of splash particle systems that are lent to the slices being hit. Playing a
 * splash hangs a system on the slice, places it and colours it; once the pool is used up, the
 * oldest one is taken again. Because a lent system is a child of its slice, it turns with the ring
 * and would be destroyed with it, unless it is given back to its start parent first.
 */
using System.Numerics;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Tests.Game.Targets;

public class PaintSplashTests
{
    private static (PaintScene scene, SplashParticleManager splashes) build(int systems)
    {
        var scene = new PaintScene(slices: 4);
        var splashes = PaintSplashes.build(scene.Engine.World, null, systems);
        scene.Engine.Tick(PaintScene.Dt);
        return (scene, splashes);
    }

    [Fact]
    public void The_fourth_splash_with_three_systems_reuses_the_first_and_moves_it_to_the_new_slice()
    {
        var (scene, splashes) = build(3);
        // A deconstructed tuple cannot be declared with using, so this discard-like local disposes
        // the scene at the end of the test.
        using var _ = scene;
        // The ring moves on between hits, so each slice stands at another depth.
        for (int i = 0; i < 4; i++)
        {
            // Slice 3 is hit with the ring at Z 13, so its splash is expected at Z 12.55.
            scene.Ring.Transform.Position = PaintScene.RingCentre + new Vector3(0f, 0f, i);
            splashes.PlaySplashParticle(scene.Slices[i].Transform, i == 3 ? Color.Red : Color.Blue);
            scene.Engine.Tick(PaintScene.Dt);
        }

        var first = splashes.splashParticles[0];
        var last = scene.Slices[3].Transform;
        Assert.Same(last, first.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.85f, last.Position.Z - 0.45f), first.Transform.Position) < 1e-4f);
        Assert.Same(scene.Slices[1].Transform, splashes.splashParticles[1].Transform.Parent);
        // The counter runs on past the pool size: the fourth play reads 4 here although it used
        // system 0.
        Assert.Equal(4, splashes.splashParticleIndex);
        // Played again in the new colour, droplets too.
        var droplets = first.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!;
        Assert.Equal((ColorRange)Color.Red, first.StartColor);
        Assert.Equal((ColorRange)Color.Red, droplets.StartColor);
        Assert.True(first.IsEmitting || first.ParticleCount > 0);
        Assert.True(droplets.ParticleCount > 0);
    }

    [Fact]
    public void A_splash_turns_with_its_slice()
    {
        var (scene, splashes) = build(3);
        using var _ = scene;
        var slice = scene.Slices[0].Transform;
        splashes.PlaySplashParticle(slice, Color.Blue);
        // Kept in the slice's own space, so it can be turned back into a world position after the
        // ring has moved.
        var offset = slice.InverseTransformPoint(splashes.splashParticles[0].Transform.Position);
        scene.Ring.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Assert.True(Vector3.Distance(slice.TransformPoint(offset), splashes.splashParticles[0].Transform.Position) < 1e-4f);
        // Rules out a splash that stayed where it began, at 10 - 0.45 = 9.55 in depth.
        Assert.True(Vector3.Distance(new Vector3(0f, 0.85f, 9.55f), splashes.splashParticles[0].Transform.Position) > 0.1f);
    }

    [Fact]
    public void Splashes_given_back_their_start_parent_survive_the_ring_being_destroyed()
    {
        var (scene, splashes) = build(3);
        using var _ = scene;
        var home = splashes.splashParticlesParentOnStart;
        Assert.Same(splashes.Transform, home);
        for (int i = 0; i < 3; i++) splashes.PlaySplashParticle(scene.Slices[i].Transform, Color.Blue);

        // Must come before the ring is destroyed, since destroying an object takes its children
        // along.
        splashes.ResetSplashParticlesParentAsNull();
        scene.Engine.World.Destroy(scene.Ring);
        scene.Engine.Tick(PaintScene.Dt);

        Assert.All(splashes.splashParticles, s => Assert.False(s.IsDestroyed));
        Assert.All(splashes.splashParticles, s => Assert.Same(home, s.Transform.Parent));
        // The fourth play reuses system 0, which shows that a returned system can still be lent
        // out.
        splashes.PlaySplashParticle(scene.Target.Transform, Color.Green);
        Assert.Empty(scene.Errors);
    }
}
