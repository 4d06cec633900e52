/*
 * Checks the rotation convention and the link between local and world values in the transform
 * hierarchy. The rotation tests turn known vectors or convert angles there and back; the hierarchy
 * tests move, scale, reorder and reparent objects and then read their positions. Results are
 * compared through Near or a tolerance, because float arithmetic seldom lands on exact values.
 */
using System.Numerics;
using Halka.Platform;

namespace Halka.Tests.Platform.Scene;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Ninety_degrees_about_y_maps_forward_to_right()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 90, 0)));
    }

    /// <summary>
    /// The combined rows fail if the axis order changes. For (90, 90, 0), x takes up to forward and
    /// y then takes forward to right; with y applied first, up would end as forward.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> KnownRotations => new()
    {
        // euler, vector, image: left-handed, y up, z forward
        { new(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },  // pitch down
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },   // roll
        { new(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ },
        // z applied first, then x, then y
        { new(90, 90, 0), Vector3.UnitY, Vector3.UnitX },
        { new(0, 90, 90), Vector3.UnitX, Vector3.UnitY },
        { new(90, 0, 90), Vector3.UnitX, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(KnownRotations))]
    public void Known_rotations_pin_the_axis_order(Vector3 euler, Vector3 v, Vector3 image) =>
        Near(image, Vector3.Transform(v, Rotation.Euler(euler)));

    [Fact]
    public void Euler_angles_read_back_in_0_to_360()
    {
        var go = new GameObject(new Engine().World, "r");
        // Angles outside the range are wrapped when read: -90 becomes 270 and 750 becomes 30.
        go.Transform.LocalEulerAngles = new Vector3(0, -90, 720 + 30);
        Near(new Vector3(0, 270, 30), go.Transform.LocalEulerAngles, 1e-3f);
    }

    [Fact]
    public void World_values_follow_parent_changes_and_sibling_order_is_kept()
    {
        var engine = new Engine();
        var parent = new GameObject(engine.World, "p");
        var a = new GameObject("a", parent.Transform);
        var b = new GameObject("b", parent.Transform);
        b.Transform.LocalPosition = new Vector3(0, 0, 1);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.LocalPosition = new Vector3(0, 0, 10);
        // Parent position plus scaled local offset: 10 + 2 * 1 = 12. The parent was changed after
        // the child was placed, so the world value must follow it.
        Near(new Vector3(0, 0, 12), b.Transform.Position);
        b.Transform.Position = new Vector3(0, 0, 20);
        // Setting a world position solves for the local one: (20 - 10) / 2 = 5.
        Near(new Vector3(0, 0, 5), b.Transform.LocalPosition);

        b.Transform.SetSiblingIndex(0);
        Assert.Same(b.Transform, parent.Transform.GetChild(0));
        Assert.Equal(1, a.Transform.GetSiblingIndex());
        // A parent may not be moved under its own child, since that would close a loop in the
        // hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(b.Transform));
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
        // Compares the rotations and not the angles, because different Euler triples can describe
        // the same rotation.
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

        // Without the argument the world placement is kept, which puts the local position back at
        // (5, 0, 0). It was (3, -2, 4) under the parent, and the last check depends on this reset.
        child.Transform.SetParent(null);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Local (5,0,0) turned 90 degrees about y points along -z.
        Near(new Vector3(1, 2, -2), child.Transform.Position);
    }
}
