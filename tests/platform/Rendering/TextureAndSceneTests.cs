/*
 * Checks generated textures by sampling them at chosen uvs, and scene state by moving, disabling
 * and destroying objects that carry renderers. Colours are compared through Near, since texel
 * storage and filtering need not give exact values. One test joins two generators: the uvs of a
 * ring slice are used to read a ring mask, so the two must agree on how a radius maps to the
 * picture. The remaining tests cover the live renderer set, world bounds and fog.
 */
using System.Numerics;
using Halka.Platform;

namespace Halka.Tests.Platform.Rendering;

public class TextureAndSceneTests
{
    /// <summary>
    /// Channels are compared one by one, so a large error in one cannot hide behind a small
    /// average.
    /// </summary>
    private static void Near(Color expected, Color actual, float eps = 0.02f) =>
        Assert.True(MathF.Abs(expected.R - actual.R) < eps && MathF.Abs(expected.G - actual.G) < eps &&
                    MathF.Abs(expected.B - actual.B) < eps && MathF.Abs(expected.A - actual.A) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Gradient_runs_from_the_bottom_row_to_the_top_row()
    {
        var t = TextureGenerator.Gradient(Color.Red, Color.Blue, 2, 64);
        Near(Color.Red, t.GetPixel(0, 0));
        // Row 0 is the bottom and row 63 the top; swapping the two would flip the gradient.
        Near(Color.Blue, t.GetPixel(1, 63));
        Near(Color.Lerp(Color.Red, Color.Blue, 0.5f), t.Sample(0.5f, 0.5f), 0.03f);
    }

    /// <summary>
    /// Four cells per side are 0.25 wide each, and a cell has the first colour when its column plus
    /// row is even. (0.3, 0.1) is cell (1, 0) with sum 1, so second; (0.3, 0.3) is cell (1, 1) with
    /// sum 2, so first.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, true)]
    [InlineData(0.3f, 0.1f, false)]
    [InlineData(0.3f, 0.3f, true)]
    [InlineData(0.9f, 0.1f, false)]
    public void Checker_alternates_cells(float u, float v, bool first)
    {
        var t = TextureGenerator.Checker(Color.White, Color.Black, 4, 64);
        Near(first ? Color.White : Color.Black, t.Sample(u, v));
    }

    [Fact]
    public void Stripes_and_grey_copies_keep_their_layout()
    {
        var stripes = TextureGenerator.Stripes(Color.Red, Color.Green, 2, 64);
        Near(Color.Red, stripes.Sample(0.1f, 0.5f));
        // Green at 0.35 means the 2 counts red-green pairs, each stripe being 0.25 wide; with only
        // two stripes in all, 0.35 would still be red.
        Near(Color.Green, stripes.Sample(0.35f, 0.5f));
        var grey = TextureGenerator.Grayscale(stripes);
        // Grey is a weighted sum of the channels, so pure red and pure green come out as their own
        // weights, 0.299 and 0.587.
        Near(new Color(0.299f, 0.299f, 0.299f), grey.Sample(0.1f, 0.5f));
        Near(new Color(0.587f, 0.587f, 0.587f), grey.Sample(0.35f, 0.5f));
    }

    [Fact]
    public void Radial_mask_is_dark_in_the_middle_and_light_at_the_corners()
    {
        var t = TextureGenerator.RadialMask(64);
        Assert.True(t.Sample(0.5f, 0.5f).R < 0.05f);
        Assert.True(t.Sample(0.01f, 0.01f).R > 0.95f);
    }

    [Fact]
    public void Ring_mask_rises_across_the_band_of_a_ring_slice()
    {
        var slice = MeshGenerator.AnnularSector(1f, 2f, 0f, 10f, 0.2f, 2);
        // The 0.5 is the inner radius divided by the outer, 1 / 2 for this slice; with another
        // ratio the dark and light ends would miss its edges.
        var mask = TextureGenerator.RingMask(0.5f, 256);
        // Finds the vertex at the point and reads the mask at its uv. If no vertex matches, the
        // index is -1 and the lookup throws, which fails the test.
        float At(Vector3 p) { var uv = slice.Uvs[Array.FindIndex(slice.Positions, q => Vector3.Distance(q, p) < 1e-4f)]; return mask.Sample(uv.X, uv.Y).R; }
        Assert.True(At(new Vector3(1, 0, -0.1f)) < 0.03f);
        Assert.True(At(new Vector3(2, 0, -0.1f)) > 0.97f);
    }

    [Fact]
    public void Writing_pixels_raises_the_version_and_bad_texels_name_the_texture()
    {
        var t = new Texture2D(4, 4, "canvas");
        int v = t.Version;
        // (3, 3) is the last valid texel of a 4 by 4 texture, and x = 4 below is the first one
        // outside.
        t.SetPixel(3, 3, Color.Red);
        Assert.True(t.Version > v);
        Near(Color.Red, t.GetPixel(3, 3));
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(4, 0));
        Assert.Contains("canvas", ex.Message);
    }

    [Fact]
    public void Renderers_enter_and_leave_the_live_set_with_their_objects()
    {
        var e = new Engine();
        var mesh = MeshGenerator.Box(Vector3.One);
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 5; i++)
        {
            var go = new GameObject(e.World, $"r{i}");
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            renderers.Add(go.AddComponent<MeshRenderer>());
        }
        // The set is fetched once and kept, so the later counts show that it is a live view and
        // not a snapshot.
        var set = e.Rendering.Renderers;
        Assert.Equal(5, set.Count);

        // A renderer can leave in three ways, each used once here: its object is deactivated, the
        // component is disabled, or the object is destroyed.
        renderers[1].GameObject.SetActive(false);
        renderers[3].Enabled = false;
        e.World.DestroyImmediate(renderers[0].GameObject);
        Assert.Equal(2, set.Count);
        Assert.True(set.Contains(renderers[2]) && set.Contains(renderers[4]));
        Assert.False(set.Contains(renderers[1]) || set.Contains(renderers[3]) || set.Contains(renderers[0]));

        renderers[1].GameObject.SetActive(true);
        // Only renderer 1 returns, since renderer 3 is still disabled and renderer 0 is gone.
        Assert.Equal(3, set.Count);
        // Indexing from 0 to Count - 1 must reach live entries only, so removals may not leave
        // gaps.
        for (int i = 0; i < set.Count; i++) Assert.NotNull(set[i].Mesh);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        var e = new Engine();
        var go = new GameObject(e.World, "box");
        go.AddComponent<MeshFilter>().SharedMesh = MeshGenerator.Box(new Vector3(2, 2, 2));
        var r = go.AddComponent<MeshRenderer>();
        go.Transform.Position = new Vector3(10, 0, 0);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        go.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // Scaling makes the box 4 by 2 by 2, with extents (2, 1, 1); the quarter turn about y then
        // swaps x and z, giving (1, 1, 2).
        var b = r.WorldBounds;
        Assert.Equal(10f, b.Center.X, 4);
        Assert.Equal(1f, b.Extents.X, 4); // the doubled x side now lies along z
        Assert.Equal(2f, b.Extents.Z, 4);
    }

    /// <summary>
    /// At 35 the amount is (35 - 10) / (60 - 10) = 0.5. Distances before the start clamp to 0 and
    /// those past the end to 1; with fog off the result is 0 even at 30, which would otherwise give
    /// 0.4.
    /// </summary>
    [Theory]
    [InlineData(false, 30f, 0f)]
    [InlineData(true, 5f, 0f)]
    [InlineData(true, 35f, 0.5f)]
    [InlineData(true, 100f, 1f)]
    public void Fog_grows_linearly_between_start_and_end(bool on, float distance, float expected)
    {
        var s = new RenderSettings { FogEnabled = on, FogStart = 10f, FogEnd = 60f };
        Assert.Equal(expected, s.FogAmount(distance), 4);
    }
}
