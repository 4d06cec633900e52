/*
 * Checks how ring obstacles get back to their starting state. The first test puts one shared
 * material on three obstacles and reads the fill amount from that material, so a reset through one
 * obstacle is seen by the others. The second test moves a slice off the ring, then expects a
 * single reset call to undo the change of parent, position, turn and size.
 */
using System.Numerics;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Tests.Game.Targets;

public class PaintObstacleTests
{
    [Fact]
    public void Resetting_one_obstacle_clears_the_fill_of_every_obstacle_sharing_its_material()
    {
        var engine = new Engine();
        var shared = new Material(Shaders.PaintFill, "Dis");
        var ring = new GameObject(engine.World, "Obstacles");
        var obstacles = new List<TimeFillForOuterObstacles>();
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("Obstacle " + i, ring.Transform);
            go.AddComponent<MeshRenderer>().SharedMaterial = shared;
            obstacles.Add(go.AddComponent<TimeFillForOuterObstacles>());
        }
        shared.SetFloat(Shaders.FillAmount, 0.7f);
        // Obstacle 2 alone is reset, so the drop from 0.7 to 0 must have reached the shared
        // material and not a private copy.
        obstacles[2].Reset();
        Assert.Equal(0f, shared.GetFloat(Shaders.FillAmount));

        // Showing a hidden obstacle resets it too.
        obstacles[0].GameObject.SetActive(false);
        // Written while obstacle 0 is hidden, so the later zero can only come from showing it
        // again.
        shared.SetFloat(Shaders.FillAmount, 0.4f);
        obstacles[0].GameObject.SetActive(true);
        Assert.Equal(0f, shared.GetFloat(Shaders.FillAmount));
        Assert.All(obstacles, o => Assert.False(o.isFillActive));
    }

    [Fact]
    public void A_dropped_obstacle_slice_goes_back_to_its_place_turn_and_size_on_the_ring()
    {
        var engine = new Engine();
        var ring = new GameObject(engine.World, "Obstacles");
        var slices = new List<DroppingObstacleSlice>();
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("Obstacle " + i, ring.Transform);
            go.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 10f);
            slices.Add(go.AddComponent<DroppingObstacleSlice>());
        }
        var dropped = slices[2];
        // Taken before the slice leaves the ring: 2 * 10 = 20 degrees about Z, the angle checked
        // at the end.
        var turn = dropped.Transform.LocalRotation;

        // The gravity mode lets it fall away, tumbling, shrinking, out of the ring.
        dropped.Transform.SetParent(null, true);
        dropped.Transform.Position += new Vector3(0.3f, -2f, 0.5f);
        dropped.Transform.LocalEulerAngles = new Vector3(40f, 10f, 200f);
        dropped.Transform.LocalScale = new Vector3(0.4f);

        dropped.resetToOriginalPosition();

        Assert.Same(ring.Transform, dropped.Transform.Parent);
        // The other three stayed on the ring, so index 2 means it returned between Obstacle 1 and
        // Obstacle 3, not to the end.
        Assert.Equal(2, dropped.Transform.GetSiblingIndex());
        Assert.Equal(Vector3.Zero, dropped.Transform.LocalPosition);
        Assert.Equal(turn, dropped.Transform.LocalRotation);
        Assert.Equal(Vector3.One, dropped.Transform.LocalScale);
        Assert.Equal(20f, dropped.Transform.LocalEulerAngles.Z, 3);
    }
}
