/*
 * Checks how rotations built from Euler degrees turn vectors and convert back, and how reparenting
 * treats a transform's placement. The rotation tests call Rotation directly, while the reparenting
 * test builds two objects in one engine's world. Vector results go through Near, which tolerates a
 * small distance for float rounding.
 */
using System.Numerics;
using Halka.Platform;

namespace Halka.Tests.Platform;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Ninety_degrees_about_y_maps_forward_to_right()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 90, 0)));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(0, 0, 271)]
    [InlineData(89, 0, 0)]
    public void Euler_angles_round_trip_normalised(float x, float y, float z)
    {
        var back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        // Compares the rotations by angle and not the triples, as different Euler triples can
        // describe one orientation.
        Assert.True(Rotation.Angle(Rotation.Euler(x, y, z), Rotation.Euler(back)) < 0.01f, $"{back}");
        Assert.InRange(back.X, 0f, 360f); Assert.InRange(back.Y, 0f, 360f); Assert.InRange(back.Z, 0f, 360f);
    }

    [Fact]
    public void Reparent_keeps_world_placement_when_asked()
    {
        var engine = new Engine();
        var parent = new GameObject(engine.World, "parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalRotation = Rotation.Euler(0, 90, 0);
        var child = new GameObject(engine.World, "child");
        child.Transform.LocalPosition = new Vector3(5, 0, 0);

        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(5, 0, 0), child.Transform.Position);

        // Detaching must leave the local position at (5,0,0), the world position it had, or the
        // next attachment would start from another offset.
        child.Transform.SetParent(null);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Local (5,0,0) turned 90 degrees about y points along -z.
        Near(new Vector3(1, 2, -2), child.Transform.Position);
    }
}
