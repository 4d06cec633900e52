using System.Numerics;
using System.Text;
using Halka.Platform;
using Halka.Platform.Typography;
using Halka.Platform.UI;
using Raylib_cs;
using PColor = Halka.Platform.Color;
using RColor = Raylib_cs.Color;
using Image = Halka.Platform.UI.Image;

namespace Halka.Desktop.Ui;

/// <summary>
/// Draws every enabled canvas over the 3D scene, lowest sort order first and each tree in sibling
/// order: images as textured triangles (so fills and rounded sprites share one path), texts glyph
/// by glyph with shadow and outline, masks as scissor rectangles. Reads the UI; never changes it,
/// except installing the glyph metrics that its fonts measure with.
/// </summary>
internal sealed class UiRenderer : IUiRenderer, IDisposable
{
    private readonly UiSystem _ui;
    private readonly GlyphAtlas _glyphs;
    private readonly SpriteTextures _sprites = new();
    private readonly List<Canvas> _order = new();
    private readonly Func<Letterbox> _letterbox;
    private float _ppu = 1f;
    private Letterbox _box;
    private UiRect? _scissor;

    /// <param name="letterbox">Where the canvas sits in the window, for scissor rectangles (raylib clips in window pixels).</param>
    public UiRenderer(Engine engine, Func<Letterbox> letterbox)
    {
        _ui = engine.Ui;
        _letterbox = letterbox;
        _glyphs = new GlyphAtlas(new FontCatalog(), engine.Log);
        _ui.Metrics = _glyphs.Metrics;
    }

    public void DrawUi(in UiDrawContext context)
    {
        // Drawing is in canvas units (the host has scaled raylib's 2D space); pixels per unit only
        // decide how finely sprites are rasterised.
        _ppu = context.PixelsPerUnit;
        _box = _letterbox();
        _ui.ScreenSize = context.CanvasSize;
        _ui.LayoutIfNeeded();
        _sprites.BeginFrame();

        _order.Clear();
        var top = _ui.CanvasesTopFirst;
        for (int i = top.Count - 1; i >= 0; i--)
            if (top[i].Enabled && top[i].Active) _order.Add(top[i]);

        // Lay texts out first: characters met for the first time load before anything is drawn.
        foreach (var c in _order) Prepare(c);
        if (_glyphs.Flush())
        {
            _ui.Metrics = _glyphs.Metrics;
            foreach (var c in _order) Prepare(c);
            _glyphs.Flush();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _scissor = null;
        foreach (var c in _order) DrawWidget(c, c);
        SetScissor(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Prepare(Widget w)
    {
        if (!w.Active) return;
        if (w is Text t) t.GetLayout();
        foreach (var c in w.Children) Prepare(c);
    }

    private void DrawWidget(Widget w, Canvas canvas)
    {
        if (!w.Active) return;
        if (w is not Canvas)
        {
            SetScissor(w.Clip);
            switch (w)
            {
                case Image img: DrawImage(img, canvas); break;
                case Text text: DrawText(text, canvas); break;
                case Graphic g: DrawPlain(g, canvas); break;
            }
        }
        foreach (var c in w.Children) DrawWidget(c, canvas);
        // Over the field's own background and text.
        if (w is InputField field)
        {
            SetScissor(field.Clip);
            DrawCaret(field, canvas);
        }
    }

    private void SetScissor(UiRect? clip)
    {
        if (clip == _scissor) return;
        Rlgl.DrawRenderBatchActive();
        _scissor = clip;
        // Raylib keeps one scissor: a mask's rectangle inside the canvas, or the canvas itself again.
        var canvas = new UiRect(0, 0, _box.CanvasSize.X, _box.CanvasSize.Y);
        var r = clip is { } c ? c.Intersect(canvas) : canvas;
        var min = _box.ToWindow(r.Min);
        var max = _box.ToWindow(r.Max);
        int x = (int)MathF.Round(min.X), y = (int)MathF.Round(min.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Round(max.X) - x), Math.Max(0, (int)MathF.Round(max.Y) - y));
    }

    /// <summary>A point of a widget's space in the draw space: screen (canvas) units, y down.</summary>
    private static Vector2 ToPixels(Canvas canvas, in Matrix3x2 m, Vector2 local) =>
        canvas.CanvasToScreen(Vector2.Transform(local, m));

    private static RColor ToRaylib(PColor c) => new(PColor.ToByte(c.R), PColor.ToByte(c.G), PColor.ToByte(c.B), PColor.ToByte(c.A));

    private static float WorldScale(in Matrix3x2 m) => new Vector2(m.M11, m.M12).Length();

    private void DrawImage(Image img, Canvas canvas)
    {
        var color = img.DrawColor;
        if (color.A <= 0.002f) return;
        img.GetGeometry(out var pos, out var uv);
        if (pos.Count == 0) return;
        var m = img.Rect.LocalToCanvas;
        var r = img.DrawRect;
        float k = WorldScale(m) * canvas.ScaleFactor * _ppu;
        uint tex = _sprites.Get(img.Sprite, r.Width * k, r.Height * k);
        Triangles(canvas, m, pos, uv, tex, ToRaylib(color));
    }

    private readonly List<Vector2> _quadPos = new(6);
    private readonly List<Vector2> _quadUv = new(6);

    private void DrawPlain(Graphic g, Canvas canvas)
    {
        var color = g.DrawColor;
        if (color.A <= 0.002f) return;
        _quadPos.Clear();
        _quadUv.Clear();
        ImageFill.Build(g.Rect.Rect, FillMethod.None, 1, default, true, _quadPos, _quadUv);
        Triangles(canvas, g.Rect.LocalToCanvas, _quadPos, _quadUv, Rlgl.GetTextureIdDefault(), ToRaylib(color));
    }

    private void Triangles(Canvas canvas, in Matrix3x2 m, IReadOnlyList<Vector2> pos, IReadOnlyList<Vector2> uv, uint texture, RColor color)
    {
        // Each triangle goes in as a quad with its last corner doubled: raylib batches quads, and
        // staying in one draw mode keeps the texture switch between draws well defined.
        Rlgl.CheckRenderBatchLimit(pos.Count / 3 * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 2 < pos.Count; i += 3)
        {
            Vertex(canvas, m, pos[i], uv[i]);
            Vertex(canvas, m, pos[i + 1], uv[i + 1]);
            Vertex(canvas, m, pos[i + 2], uv[i + 2]);
            Vertex(canvas, m, pos[i + 2], uv[i + 2]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Canvas canvas, in Matrix3x2 m, Vector2 local, Vector2 uv)
    {
        var p = ToPixels(canvas, m, local);
        // Texture rows go bottom up like the sprite's v.
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(Text text, Canvas canvas)
    {
        var color = text.DrawColor;
        if (color.A <= 0.002f || text.Content.Length == 0) return;
        var layout = text.GetLayout();
        var m = text.Rect.LocalToCanvas;
        float unit = WorldScale(m) * canvas.ScaleFactor;
        float sizePx = layout.FontSize * unit;
        var rect = text.Rect.Rect;
        float alpha = color.A;

        if (text.Shadow)
        {
            var off = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * unit;
            DrawLines(layout, canvas, m, rect, sizePx, off, text.ShadowColor with { A = text.ShadowColor.A * alpha }, usePalette: false);
        }
        if (text.Outline)
        {
            float d = text.OutlineWidth * unit;
            var oc = text.OutlineColor with { A = text.OutlineColor.A * alpha };
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                DrawLines(layout, canvas, m, rect, sizePx, new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, oc, usePalette: false);
            }
        }
        DrawLines(layout, canvas, m, rect, sizePx, Vector2.Zero, color, usePalette: true);
    }

    private void DrawLines(TextLayoutResult layout, Canvas canvas, in Matrix3x2 m, UiRect rect, float sizePx, Vector2 offset, PColor color, bool usePalette)
    {
        // Glyph cells are one ascent plus descent tall (about 1.2 to 1.4 ems); centre them in the line box.
        float lineEms = layout.LineHeight / MathF.Max(layout.FontSize, 0.001f);
        float lead = (lineEms - 1.3f) * 0.5f * sizePx;
        var baseColor = ToRaylib(color);
        foreach (var line in layout.Lines)
        {
            var pen = ToPixels(canvas, m, new Vector2(rect.X + line.X, rect.YMax - line.Y)) + offset + new Vector2(0, lead);
            int visual = 0;
            float raise = 0f; // height of a Thai upper vowel just drawn, which a tone mark after it stacks over
            foreach (var rune in line.Text.EnumerateRunes())
            {
                var c = baseColor;
                if (usePalette && line.ColorIndex is { } ci && visual < ci.Length && ci[visual] >= 0)
                {
                    var pc = layout.Palette[ci[visual]];
                    c = ToRaylib(pc with { A = pc.A * color.A });
                }
                visual += rune.Utf16SequenceLength;
                int cp = rune.Value;
                if (_glyphs.TryGlyph(cp, sizePx * _ppu, out var font, out var src, out var glyphOffset, out float advance))
                {
                    if (cp != ' ')
                    {
                        float k = _glyphs.EmsPerPixel * sizePx;
                        float lift = ThaiMarks.IsToneMark(cp) ? raise : 0f;
                        var dst = new Rectangle(pen.X + glyphOffset.X * sizePx, pen.Y + glyphOffset.Y * sizePx - lift, src.Width * k, src.Height * k);
                        Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, c);
                        raise = ThaiMarks.IsUpperVowel(cp) ? src.Height * k * ThaiMarks.StackFactor : 0f;
                    }
                    pen.X += advance * sizePx;
                }
                else if (cp >= 32)
                {
                    // No font has it (or it arrived this frame): a visible box.
                    float w = GlyphAtlas.MissingAdvance * sizePx;
                    // Taller than any letter (0.9 em) so it never passes for one.
                    var box = new Rectangle(pen.X + w * 0.1f, pen.Y + sizePx * 0.2f, w * 0.8f, sizePx * 0.9f);
                    Raylib.DrawRectangleLinesEx(box, MathF.Max(1f / _ppu, sizePx * 0.06f), c);
                    pen.X += w;
                }
            }
        }
    }

    private void DrawCaret(InputField field, Canvas canvas)
    {
        if (!field.CaretVisible || field.TextComponent is not { } t) return;
        var layout = t.GetLayout();
        var m = t.Rect.LocalToCanvas;
        var rect = t.Rect.Rect;
        float x, top;
        if (layout.Lines.Count > 0 && field.Text.Length > 0)
        {
            var line = layout.Lines[0];
            int caret = Math.Min(field.CaretPosition, line.Text.Length);
            x = line.X + _ui.Metrics.Measure(line.Text.AsSpan(0, caret), layout.FontSize);
            top = line.Y;
        }
        else
        {
            x = t.Alignment switch { TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => rect.Width * 0.5f, TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.Width, _ => 0 };
            top = (rect.Height - layout.LineHeight) * 0.5f;
        }
        var a = ToPixels(canvas, m, new Vector2(rect.X + x, rect.YMax - top));
        var b = ToPixels(canvas, m, new Vector2(rect.X + x, rect.YMax - top - layout.LineHeight));
        Raylib.DrawLineEx(a, b, MathF.Max(1.5f / _ppu, 3f * canvas.ScaleFactor), ToRaylib(t.DrawColor));
    }

    public void Dispose()
    {
        _sprites.Dispose();
        _glyphs.Dispose();
    }
}
