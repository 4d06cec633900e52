/*
 * Checks how a camera maps between world space and the viewport, where (0, 0) to (1, 1) spans the
 * view and z holds the depth, and how it decides what is visible. MakeCamera builds a fresh engine
 * for each call, so the live camera list starts empty in each test. Projection tests go out and
 * back, or compare with values worked out by hand. The rest cover the choice of main camera, box
 * culling and layer masks.
 */
using System.Numerics;
using Halka.Platform;

namespace Halka.Tests.Platform.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var e = new Engine();
        var go = new GameObject(e.World, "cam") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        // A 540 by 960 view has an aspect of 0.5625, which makes the horizontal half extent
        // smaller than the vertical one; the box culling cases rely on it.
        cam.PixelWidth = 540; cam.PixelHeight = 960;
        return cam;
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(30, 200, 10)]
    [InlineData(270, 0, 180)]
    public void Point_straight_ahead_is_the_viewport_centre(float x, float y, float z)
    {
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(x, y, z));
        // Seven units along the camera's own forward axis must land in the centre at depth 7
        // whatever the rotation, including rolled and steeply pitched poses.
        var ahead = cam.Transform.Position + cam.Transform.Forward * 7f;
        var v = cam.WorldToViewportPoint(ahead);
        Assert.Equal(0.5f, v.X, 4);
        Assert.Equal(0.5f, v.Y, 4);
        Assert.Equal(7f, v.Z, 3);
    }

    [Fact]
    public void Right_and_up_map_to_the_right_and_top_of_the_view()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.True(cam.WorldToViewportPoint(new Vector3(1, 0, 5)).X > 0.5f);
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 1, 5)).Y > 0.5f);
        // The top edge of the view sits at half the vertical field of view.
        float top = MathF.Tan(30f * Rotation.Deg2Rad) * 5f;
        // tan(30°) * 5 is about 2.887, the half height of the view at depth 5, so this holds only
        // while the default vertical field of view is 60 degrees.
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(0, top, 5)).Y, 4);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.1f, 0.9f)]
    [InlineData(1f, 0f)]
    public void Viewport_rays_pass_back_through_their_viewport_point(float vx, float vy)
    {
        var cam = MakeCamera(new Vector3(0, 1, -10), new Vector3(10, 20, 0));
        var ray = cam.ViewportPointToRay(new Vector2(vx, vy));
        // Every point along the ray projects to the same viewport position, so the distance of 12
        // is arbitrary.
        var v = cam.WorldToViewportPoint(ray.GetPoint(12f));
        Assert.Equal(vx, v.X, 3);
        Assert.Equal(vy, v.Y, 3);
    }

    [Fact]
    public void Live_cameras_are_listed_and_the_tagged_one_is_main()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var e = cam.Engine;
        var other = new GameObject(e.World, "other").AddComponent<Camera>();
        // The second camera has no main tag, so it must not be chosen while the tagged one is
        // live, despite its different depth.
        other.Depth = -5;
        Assert.Equal(2, e.Rendering.Cameras.Count);
        Assert.Same(cam, e.Rendering.MainCamera);
        cam.GameObject.SetActive(false);
        // Once the tagged camera is inactive, the choice falls back to the remaining live camera
        // even though it is untagged.
        Assert.Same(other, e.Rendering.MainCamera);
        Assert.Equal(1, e.Rendering.Cameras.Count);
    }

    /// <summary>
    /// In the last case the half width at depth 10 is 10 * tan(30°) * 0.5625, about 3.25, so the
    /// centre at 3.3 is already outside. The box counts as seen only because its extent is tested,
    /// not just its centre.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]   // behind
    [InlineData(0f, 0f, 2000f, false)]  // past the far plane
    [InlineData(30f, 0f, 10f, false)]   // far off to the right
    [InlineData(0f, -30f, 10f, false)]  // far below
    [InlineData(3.3f, 0f, 10f, true)]   // off the edge by less than its size
    public void Can_see_tells_boxes_in_view_from_boxes_outside(float x, float y, float z, bool seen)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Equal(seen, cam.CanSee(new Bounds(new Vector3(x, y, z), new Vector3(0.5f, 0.5f, 0.5f))));
    }

    [Fact]
    public void Viewport_points_at_a_depth_map_back_to_the_world()
    {
        var cam = MakeCamera(new Vector3(0, 4.8f, -11.6f), new Vector3(273, 0, 0));
        var p = new Vector3(0.5f, 1f, 5f);
        var v = cam.WorldToViewportPoint(p);
        // The z of v carries the depth, without which a viewport position would match a whole ray
        // instead of one point.
        Assert.True(Vector3.Distance(p, cam.ViewportToWorldPoint(v)) < 1e-3f);
    }

    [Fact]
    public void Culling_mask_selects_layers()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Each layer is one bit of the mask, so 1 << 5 admits layer 5 alone.
        cam.CullingMask = 1 << 5;
        Assert.True(cam.Sees(5));
        Assert.False(cam.Sees(0));
    }
}
