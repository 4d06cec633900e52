/*
 * Computes a sprite's colour pixel by pixel from its shape. Rasterize fills a new texture by
 * calling Sample for each pixel, unless the sprite already has a texture. Sample returns gradient
 * and texture colours directly, while curved shapes and paths yield a coverage that becomes the
 * alpha of white.
 */
using System.Numerics;

namespace Halka.Platform.UI;

/// <summary>Turns a procedural sprite into pixels at the size it will be shown, with anti-aliased edges.</summary>
public static class SpriteRaster
{
    /// <summary>RGBA pixels, row 0 at the bottom (as <see cref="Texture2D"/> stores them). A texture sprite gives its own texture.</summary>
    public static Texture2D Rasterize(Sprite sprite, int width, int height)
    {
        // The sprite's own instance is returned and the requested size ignored, so writing to the
        // result changes the sprite's picture.
        if (sprite.Texture is { } own) return own;
        var tex = new Texture2D(Math.Max(1, width), Math.Max(1, height), sprite.Name) { Wrap = TextureWrap.Clamp };
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
                tex.SetPixel(x, y, Sample(sprite, x, y, tex.Width, tex.Height));
        tex.MarkModified();
        return tex;
    }

    /// <summary>The colour of pixel (x, y) of a w x h raster.</summary>
    public static Color Sample(Sprite s, int x, int y, int w, int h)
    {
        // Measured at the pixel's centre; a gradient 4 pixels high therefore samples at 0.125,
        // 0.375, 0.625 and 0.875.
        var p = new Vector2(x + 0.5f, y + 0.5f);
        float cover;
        switch (s.Shape)
        {
            case SpriteShape.Rectangle:
                return Color.White;
            case SpriteShape.Texture:
                {
                    var tex = s.Texture!;
                    // Nearest pixel, by integer division: x 3 of 4 over a texture 2 wide reads
                    // column 1.
                    return tex.GetPixel(Math.Min(tex.Width - 1, x * tex.Width / w), Math.Min(tex.Height - 1, y * tex.Height / h));
                }
            case SpriteShape.Gradient:
                float t = s.Direction == GradientDirection.Vertical ? p.Y / h : p.X / w;
                return Color.Lerp(s.From, s.To, t);
            case SpriteShape.RoundedRectangle:
                {
                    float r = s.CornerRadius * MathF.Min(w, h);
                    var half = new Vector2(w, h) * 0.5f;
                    // Signed distance to the rounded edge, negative inside. For 10 x 10 with
                    // radius 2, pixel (0, 0) has q (1.5, 1.5), distance about 0.12 and cover about
                    // 0.38.
                    var q = Vector2.Abs(p - half) - (half - new Vector2(r));
                    float dist = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
                    cover = Math.Clamp(0.5f - dist, 0f, 1f);
                    break;
                }
            case SpriteShape.Circle:
                {
                    float r = MathF.Min(w, h) * 0.5f;
                    float dist = Vector2.Distance(p, new Vector2(w, h) * 0.5f) - r;
                    cover = Math.Clamp(0.5f - dist, 0f, 1f);
                    break;
                }
            case SpriteShape.Ring:
                {
                    float r = MathF.Min(w, h) * 0.5f;
                    float inner = r * (1f - s.Thickness);
                    float d = Vector2.Distance(p, new Vector2(w, h) * 0.5f);
                    // Outer edge times inner edge. With r 10 and inner 7.5, a distance of 8.5
                    // gives 1 and 7.25 gives 0.25.
                    cover = Math.Clamp(0.5f - (d - r), 0f, 1f) * Math.Clamp(0.5f + (d - inner), 0f, 1f);
                    break;
                }
            case SpriteShape.Path:
                {
                    // 4 x 4 samples per pixel for the edges.
                    int inside = 0;
                    for (int sy = 0; sy < 4; sy++)
                        for (int sx = 0; sx < 4; sx++)
                            if (s.Path!.Contains(new Vector2((x + (sx + 0.5f) / 4f) / w, (y + (sy + 0.5f) / 4f) / h))) inside++;
                    cover = inside / 16f;
                    break;
                }
            default:
                return Color.White;
        }
        // White leaves the hue to the image's colour; only alpha carries the shape.
        return new Color(1, 1, 1, cover);
    }
}
