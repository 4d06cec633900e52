/*
 * Checks the renderer's matrices against the camera component without drawing anything. MakeCamera
 * builds a camera in a fresh engine, and Ndc sends a world point through Handedness.View and
 * Handedness.Perspective to normalised device coordinates. One test compares those with the
 * camera's own viewport mapping for several poses, and the other pins down the signs of the axes
 * and the depth range.
 */
using System.Numerics;
using Halka.Desktop;
using Halka.Platform;

namespace Halka.Tests.Desktop.Rendering;

/// <summary>The renderer's view and projection put scene points where the scene's own camera maths says they are.</summary>
public class HandednessTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov)
    {
        var engine = new Engine();
        var go = new GameObject(engine.World, "cam");
        go.Transform.Position = position;
        go.Transform.LocalEulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.NearClip = 0.3f;
        cam.FarClip = 100f;
        return cam;
    }

    /// <summary>
    /// Vectors are rows here, so the view matrix stands left of the projection. W must be positive
    /// before the division: a negative W would flip the signs of X and Y and make a point behind
    /// the camera look plausible.
    /// </summary>
    private static Vector3 Ndc(Camera cam, Vector3 world)
    {
        var m = Handedness.View(cam.WorldToCameraMatrix) * Handedness.Perspective(cam.FieldOfView, cam.Aspect, cam.NearClip, cam.FarClip);
        var clip = Vector4.Transform(new Vector4(world, 1f), m);
        Assert.True(clip.W > 0f, $"{world} should be in front of the camera");
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    public static TheoryData<Vector3, Vector3, float> Cameras => new()
    {
        { new Vector3(0, 3.6f, -3.2f), new Vector3(6f, 0, 0), 60f },
        { new Vector3(2, 1, 5), new Vector3(-20f, 135f, 10f), 45f },
        { Vector3.Zero, Vector3.Zero, 90f },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Drawn_positions_match_the_cameras_viewport_points(Vector3 position, Vector3 euler, float fov)
    {
        var cam = MakeCamera(position, euler, fov);
        // A fixed seed gives the same 50 points on each run, so a failure can be repeated.
        var random = new Random(5);
        for (int i = 0; i < 50; i++)
        {
            // Points spread over the view, at depths between the clip planes.
            var vp = new Vector3(random.NextSingle(), random.NextSingle(), 0.5f + random.NextSingle() * 60f);
            var world = cam.ViewportToWorldPoint(vp);
            var ndc = Ndc(cam, world);
            // Viewport runs from 0 to 1 and device coordinates from -1 to 1, so an ndc.X of 0.5 is
            // viewport 0.75. Three decimals leave room for float rounding.
            Assert.Equal(vp.X, ndc.X * 0.5f + 0.5f, 3);
            Assert.Equal(vp.Y, ndc.Y * 0.5f + 0.5f, 3);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
    }

    [Fact]
    public void Right_is_right_up_is_up_and_depth_runs_from_near_to_far()
    {
        // Unrotated at the origin, the camera looks along +z, so the points at z = 5 lie in front
        // of it.
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, 60f);
        Assert.True(Ndc(cam, new Vector3(1, 0, 5)).X > 0f, "+x in the scene must land right of centre");
        Assert.True(Ndc(cam, new Vector3(0, 1, 5)).Y > 0f, "+y in the scene must land above centre");
        Assert.Equal(-1f, Ndc(cam, new Vector3(0, 0, cam.NearClip)).Z, 4);
        Assert.Equal(1f, Ndc(cam, new Vector3(0, 0, cam.FarClip)).Z, 4);
        Assert.True(Ndc(cam, new Vector3(0, 0, 5)).Z < Ndc(cam, new Vector3(0, 0, 50)).Z);
    }
}
