/*
 * Checks the triangles that ImageFill builds for partly filled images, and how sprites are fitted
 * to a box and turned into pixels. Measure reduces the triangles to an area and a centroid, so the
 * fill tests ask how much is covered and on which side without depending on the order of the
 * triangles. The sprite tests compare DrawRect or sample single pixels from SpriteRaster.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Tests.Platform.UI;

public class FillTests
{
    /// <summary>
    /// Centred on zero, so the sign of a centroid tells the side. Its full area is 20000, and being
    /// twice as wide as high it shows whether a sweep follows the box's shape.
    /// </summary>
    private static readonly UiRect Box = new(-100, -50, 200, 100);

    /// <summary>
    /// Takes every three positions as one triangle and weights each triangle's centre by its area.
    /// Overlapping triangles would count twice, so a wrong build shows up as too much area.
    /// </summary>
    private static (float Area, Vector2 Centroid) Measure(FillMethod method, float amount, FillOrigin origin, bool clockwise)
    {
        var pos = new List<Vector2>();
        var uv = new List<Vector2>();
        ImageFill.Build(Box, method, amount, origin, clockwise, pos, uv);
        Assert.Equal(pos.Count, uv.Count);
        float area = 0;
        var centroid = Vector2.Zero;
        for (int i = 0; i < pos.Count; i += 3)
        {
            var (a, b, c) = (pos[i], pos[i + 1], pos[i + 2]);
            // Half the cross product of two edges; the absolute value makes the winding order
            // irrelevant.
            float t = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            area += t;
            centroid += t * (a + b + c) / 3f;
        }
        // An empty fill has no area, and dividing by it would give NaN instead of a centre.
        return (area, area > 0 ? centroid / area : Vector2.Zero);
    }

    public static TheoryData<float, FillOrigin, bool, float, float, float> RadialCases => new()
    {
        // amount, origin, clockwise, expected area fraction, centroid sign x, centroid sign y
        { 0f, FillOrigin.Top, true, 0f, 0, 0 },
        { 0.25f, FillOrigin.Top, true, 0.25f, 1, 1 },    // twelve to three o'clock: upper right
        { 0.25f, FillOrigin.Bottom, true, 0.25f, -1, -1 }, // six to nine o'clock: lower left
        { 0.25f, FillOrigin.Bottom, false, 0.25f, 1, -1 },
        { 0.25f, FillOrigin.Right, false, 0.25f, 1, 1 },
        { 0.5f, FillOrigin.Left, true, 0.5f, 0, 1 },
        { 1f, FillOrigin.Bottom, true, 1f, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(RadialCases))]
    public void Radial_fill_sweeps_from_its_origin_in_its_direction(float amount, FillOrigin origin, bool clockwise, float fraction, float sx, float sy)
    {
        var (area, centroid) = Measure(FillMethod.Radial360, amount, origin, clockwise);
        Assert.Equal(fraction * Box.Width * Box.Height, area, 1);
        // Rounded first, since a tiny float error would otherwise turn an expected 0 into 1 or -1.
        Assert.Equal(sx, MathF.Sign(MathF.Round(centroid.X, 3)));
        Assert.Equal(sy, MathF.Sign(MathF.Round(centroid.Y, 3)));
    }

    [Fact]
    public void Radial_eighth_ends_on_the_corner_of_a_wide_rectangle()
    {
        var pos = new List<Vector2>();
        ImageFill.Build(Box, FillMethod.Radial360, 0.125f, FillOrigin.Top, true, pos, new List<Vector2>());
        // An eighth ends on the corner although that lies about 63 degrees from the vertical here,
        // not 45: the sweep is stretched with the box. The triangle from the centre to the top
        // middle and the corner has 100 * 50 / 2 = 2500, an eighth of 20000.
        Assert.Contains(new Vector2(100, 50), pos);
        Assert.Equal(Box.Width * Box.Height / 8f, Measure(FillMethod.Radial360, 0.125f, FillOrigin.Top, true).Area, 1);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, -50f, 0f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 50f, 0f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, -25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0f, 25f)]
    public void Linear_fill_keeps_the_part_next_to_its_origin(FillMethod method, FillOrigin origin, float cx, float cy)
    {
        // Half of the box is 10000. The left half runs from -100 to 0, so its centre is at -50.
        var (area, centroid) = Measure(method, 0.5f, origin, true);
        Assert.Equal(10000f, area, 1);
        Assert.Equal(new Vector2(cx, cy), centroid);
    }

    [Fact]
    public void Preserve_aspect_fits_a_round_sprite_inside_a_wide_box()
    {
        var f = new UiFixture();
        var img = UiFixture.At(f.Canvas.Add(new Image("Coin", Sprite.Circle()) { PreserveAspect = true }), 0, 0, 300, 100);
        f.Ui.Update();
        // The round sprite is limited by the height of 100 and centred in the width: (300 - 100) /
        // 2 = 100.
        Assert.Equal(new UiRect(100, 0, 100, 100), img.DrawRect); // pivot at the lower-left corner
    }

    [Fact]
    public void Texture_sprites_keep_the_texture_and_its_proportions()
    {
        var tex = new Texture2D(40, 20, "avatar");
        var sprite = Sprite.FromTexture(tex);
        // The requested 7 x 7 size is ignored: the very same texture object comes back.
        Assert.Same(tex, SpriteRaster.Rasterize(sprite, 7, 7));
        var f = new UiFixture();
        var img = UiFixture.At(f.Canvas.Add(new Image("Avatar", sprite) { PreserveAspect = true }), 0, 0, 100, 100);
        // 40 x 20 is two to one, so a width of 100 gives a height of 50, with (100 - 50) / 2 = 25
        // left below.
        Assert.Equal(new UiRect(0, 25, 100, 50), img.DrawRect);
    }

    [Fact]
    public void Procedural_sprites_cover_their_shape()
    {
        var ring = SpriteRaster.Rasterize(Sprite.Ring(0.25f), 64, 64);
        Assert.Equal(0f, ring.GetPixel(32, 32).A);        // hole
        Assert.Equal(1f, ring.GetPixel(32, 3).A);         // band
        Assert.Equal(0f, ring.GetPixel(1, 1).A);          // outside the circle
        var rounded = SpriteRaster.Rasterize(Sprite.RoundedRectangle(0.25f), 80, 40);
        Assert.Equal(0f, rounded.GetPixel(0, 0).A);
        // Same row as the clear corner pixel, so only the corners are cut, not the whole edge.
        Assert.Equal(1f, rounded.GetPixel(40, 0).A);
        var check = SpriteRaster.Rasterize(Sprite.Icon(Icons.Check), 32, 32);
        Assert.Equal(0f, check.GetPixel(31, 0).A);
        Assert.True(check.GetPixel(13, 8).A > 0.9f);
        var grad = SpriteRaster.Rasterize(Sprite.Gradient(Color.Black, Color.White), 4, 100);
        Assert.True(grad.GetPixel(0, 0).R < 0.02f && grad.GetPixel(0, 99).R > 0.98f);
    }
}
