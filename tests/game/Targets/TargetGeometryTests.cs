using System.Numerics;
using Halka.Game.Scene;
using Halka.Platform;

namespace Halka.Tests.Game.Targets;

/// <summary>Where the slices of a ring sit: a child's own angle must say where its slice is.</summary>
public class TargetGeometryTests
{
    private static Vector3 Centroid(Mesh m) => m.Positions.Aggregate(Vector3.Zero, (a, p) => a + p) / m.Positions.Length;

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(17)]
    [InlineData(35)]
    public void A_child_at_angle_zero_puts_its_slice_on_the_line_of_fire(int i)
    {
        var world = new Engine().World;
        var meshes = TargetRings.sliceMeshes(TargetRings.INNER_MIN, TargetRings.INNER_MAX, TargetRings.INNER_DEPTH, TargetRings.SLICE_GAP_DEGREES);
        var ring = TargetRings.ring(world, "Ring", null, meshes, new Material(Shaders.UnlitColor), Vector3.Zero);
        var child = ring.Transform.GetChild(i);
        Assert.Equal(i * 10f, child.LocalEulerAngles.Z, 3);

        // In its own frame every slice lies straight below the centre, where the balls pass.
        var local = Centroid(meshes[i]);
        Assert.Equal(0f, local.X, 3);
        Assert.True(local.Y < -TargetRings.INNER_MIN);

        // Placed by the child's turn, it lies at 270 + 10 i degrees, and its picture uvs come from there.
        var world3 = child.TransformPoint(local);
        float angle = Rotation.Normalize360(MathF.Atan2(world3.Y, world3.X) * Rotation.Rad2Deg);
        Assert.Equal(Rotation.Normalize360(270f + 10f * i), angle, 1);
        var uv = meshes[i].Uvs.Take(meshes[i].Uvs.Length / 4).Aggregate(Vector2.Zero, (a, u) => a + u) / (meshes[i].Uvs.Length / 4);
        float uvAngle = Rotation.Normalize360(MathF.Atan2(uv.Y - 0.5f, uv.X - 0.5f) * Rotation.Rad2Deg);
        Assert.True(MathF.Abs(Rotation.DeltaAngle(angle, uvAngle)) < 2f, $"uv angle {uvAngle} vs {angle}");
    }

    [Fact]
    public void Neighbouring_slices_leave_a_gap()
    {
        var m = TargetRings.sliceMesh(0, 0.4f, 0.9f, 0.1f, 1.2f);
        float half = 0f;
        foreach (var p in m.Positions)
        {
            float a = MathF.Abs(Rotation.DeltaAngle(270f, MathF.Atan2(p.Y, p.X) * Rotation.Rad2Deg));
            half = MathF.Max(half, a);
        }
        Assert.Equal(4.4f, half, 2);
    }
}
