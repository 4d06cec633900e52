using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Tests.Game.Targets;

[Collection(SteadyFrameAllocation.Name)]
public class PaintAllocationTests
{
    [Fact]
    public void Frames_with_fills_imitations_splashes_and_flying_shards_allocate_nothing()
    {
        using var scene = new PaintScene(slices: 36);
        var world = scene.Engine.World;
        var splashes = PaintSplashes.build(world, null, 3);
        var breaker = GlassShards.build(world, null, 0.3f, 1f, 10f, 0.12f);
        var explosion = GlassShards.buildExplosion(world, null);
        scene.Engine.Tick(PaintScene.Dt);
        var colour = new Color(0.9f, 0.2f, 0.4f);
        float hitPlaneZ = PaintScene.RingCentre.Z - 0.1f;
        int next = 0, warm = 0;

        // A ball every 0.1 s paints the next slice and breaks glass beside it.
        void Frames(int count, bool paint = true)
        {
            for (int f = 0; f < count; f++)
            {
                if (f % 4 == 0)
                {
                    int position = paint ? next++ : warm++ % 36;
                    var slice = scene.Slices[position];
                    if (paint) slice.StartFill(position, null, 1, null, true);
                    splashes.PlaySplashParticle(slice.Transform, colour);
                    breaker.startBreaking(PaintScene.RingCentre, hitPlaneZ, scene.Ic);
                    GlassBreaker.shatter(explosion, breaker, hitPlaneZ, 0f, scene.Engine.Random);
                }
                scene.Engine.Tick(PaintScene.Dt);
            }
        }

        // The shard pool grows to the most pieces ever in flight at once, then stays; each slice's
        // child list grows once, for its first splash.
        Frames(400, paint: false);
        Frames(64); // slices 0..15
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(64); // slices 16..31
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(scene.Imitation.Imitatoric1, PaintScene.worn(scene.Slices[20]));
        Assert.True(scene.Slices[31].isPartPainted());
        Assert.True(explosion.FragmentCount > 0);
        Assert.True(splashes.splashParticles[0].ParticleCount > 0 || splashes.splashParticles[1].ParticleCount > 0);
        Assert.Equal(0, allocated);

        // Arranging the stage again hands every slice its material and resets it, copies reused.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < scene.Slices.Count; i++)
        {
            scene.Slices[i].GetComponent<MeshRenderer>()!.SharedMaterial = (i & 1) == 0 ? scene.Ic : scene.Ic2;
            scene.Slices[i].Reset();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(scene.Slices, s => Assert.Same(s.ownMaterial, PaintScene.worn(s)));
    }
}
