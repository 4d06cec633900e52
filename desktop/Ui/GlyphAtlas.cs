using System.Numerics;
using Halka.Platform;
using Halka.Platform.Typography;
using Raylib_cs;

namespace Halka.Desktop.Ui;

/// <summary>
/// Glyphs of the characters the texts actually use, rasterised per font file with raylib. A new
/// character is assigned to the first font that covers it and its font is reloaded (with every
/// character it holds) before the next draw. Characters no font covers draw as boxes and their
/// script is logged once. Big text is drawn from glyphs rasterised nearer its size: each character
/// drawn larger than the base size is also loaded, on demand, at the next size step (128 or 256 px),
/// so large numbers stay crisp instead of being scaled up from the base raster.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Pixel size every glyph is rasterised at; drawing scales it (mipmapped) to the text's size.</summary>
    public const int BaseSize = 64;

    /// <summary>The larger rasters, for text drawn bigger than the base; glyphs go to the smallest that is at least the drawn size.</summary>
    public static readonly int[] LargeSizes = { 128, 256 };

    /// <summary>What big text is made of: numbers, capitals and their punctuation.</summary>
    public const string LargeCharacters = " 0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ+-%!?.,:";

    /// <summary>The raster size a glyph drawn <paramref name="pixels"/> tall is taken from.</summary>
    public static int SizeFor(float pixels)
    {
        if (pixels <= BaseSize * 1.1f) return BaseSize;
        foreach (int size in LargeSizes)
            if (pixels <= size * 1.1f) return size;
        return LargeSizes[^1];
    }

    private sealed class LoadedFont
    {
        public required FontFace Face;
        public readonly List<int> Codepoints = new();
        public readonly Dictionary<int, int> Index = new();
        public Font Font;
        public bool Loaded;
        public bool Dirty;
        public int Size = BaseSize;
    }

    private readonly FontCatalog _catalog;
    private readonly Log _log;
    private readonly Dictionary<string, LoadedFont> _fonts = new();
    private readonly Dictionary<int, LoadedFont?> _assigned = new();
    // The larger rasters, by font file and size; each holds only the characters drawn that big.
    private readonly Dictionary<(string File, int Size), LoadedFont> _large = new();
    private readonly HashSet<string> _loggedScripts = new();
    private bool _anyDirty;

    public GlyphAtlas(FontCatalog catalog, Log log)
    {
        _catalog = catalog;
        _log = log;
        if (catalog.Primary is null)
            log.Warning("text: fontconfig found no sans font (install fontconfig and fonts-dejavu-core); texts draw as boxes");
        // The characters every screen uses, loaded up front so the first frame needs no reload.
        for (int cp = 32; cp < 127; cp++) Request(cp);
        for (int cp = 160; cp < 256; cp++) Request(cp);
        // The characters of big numbers and titles, in one raster per large size: loaded together, the
        // packer's atlas has room for each.
        foreach (int size in LargeSizes)
            foreach (char c in LargeCharacters) RequestLarge(c, size);
        Flush();
        Metrics = new AtlasMetrics(this);
    }

    private DevanagariShaper? _devanagari;
    private bool _devanagariTried;

    /// <summary>The Devanagari shaper, made the first time a text needs it; null when the machine cannot shape.</summary>
    public DevanagariShaper? Devanagari
    {
        get
        {
            if (_devanagariTried) return _devanagari;
            _devanagariTried = true;
            _devanagari = DevanagariShaper.Create(_catalog, _log);
            if (_devanagari is not null) _catalog.AddFirst(_devanagari.Glyphs);
            return _devanagari;
        }
    }

    /// <summary>Measurement from the loaded glyphs; replaced whenever fonts reload so text layouts rerun.</summary>
    public IFontMetrics Metrics { get; private set; }

    /// <summary>Makes sure <paramref name="cp"/> gets a glyph by the next <see cref="Flush"/>.</summary>
    public void Request(int cp)
    {
        if (_assigned.ContainsKey(cp)) return;
        var face = cp < 32 ? null : _catalog.For(cp);
        if (face is null)
        {
            _assigned[cp] = null;
            if (cp >= 32)
            {
                string script = Scripts.Of(cp);
                if (_loggedScripts.Add(script)) _log.Warning($"text: no font on this machine has glyphs for {script} (first seen U+{cp:X4}); drawing boxes");
            }
            return;
        }
        if (!_fonts.TryGetValue(face.File, out var font)) _fonts[face.File] = font = new LoadedFont { Face = face };
        font.Codepoints.Add(cp);
        font.Dirty = true;
        _anyDirty = true;
        _assigned[cp] = font;
    }

    private void RequestLarge(int cp, int size)
    {
        if (!_assigned.TryGetValue(cp, out var baseFont) || baseFont is null) return;
        var key = (baseFont.Face.File, size);
        if (!_large.TryGetValue(key, out var large)) _large[key] = large = new LoadedFont { Face = baseFont.Face, Size = size };
        if (large.Codepoints.Contains(cp)) return;
        large.Codepoints.Add(cp);
        large.Dirty = true;
        _anyDirty = true;
    }

    /// <summary>Reloads the fonts that gained characters. Needs the GL context (call while drawing).</summary>
    public bool Flush()
    {
        if (!_anyDirty) return false;
        foreach (var f in _fonts.Values.Concat(_large.Values))
        {
            if (!f.Dirty) continue;
            if (f.Loaded) Raylib.UnloadFont(f.Font);
            var cps = f.Codepoints.ToArray();
            f.Font = f.Face.Data is { } data
                ? Raylib.LoadFontFromMemory(f.Face.Extension, data, f.Size, cps, cps.Length)
                : Raylib.LoadFontEx(f.Face.File, f.Size, cps, cps.Length);
            f.Loaded = f.Font.GlyphCount > 0;
            f.Index.Clear();
            if (f.Loaded)
            {
                Raylib.GenTextureMipmaps(ref f.Font.Texture);
                Raylib.SetTextureFilter(f.Font.Texture, Raylib_cs.TextureFilter.Trilinear);
                for (int i = 0; i < f.Font.GlyphCount; i++)
                {
                    // The packer sizes its atlas from the glyphs' area; one it could not fit has no rectangle
                    // and draws from the base raster instead.
                    var rec = f.Font.Recs[i];
                    int value = f.Font.Glyphs[i].Value;
                    bool placed = float.IsFinite(rec.X) && float.IsFinite(rec.Y) && (rec.Width > 0 && rec.Height > 0 || value == ' ');
                    if (placed || f.Size == BaseSize) f.Index[value] = i;
                }
            }
            else
            {
                _log.Warning($"text: could not load font {f.Face.File}");
            }
            f.Dirty = false;
        }
        _anyDirty = false;
        Metrics = new AtlasMetrics(this);
        return true;
    }

    /// <summary>
    /// The glyph for <paramref name="cp"/> if loaded: its font, source rectangle, and its placement and
    /// advance in ems (multiply by the text size in pixels).
    /// </summary>
    public bool TryGlyph(int cp, out Font font, out Rectangle source, out Vector2 offset, out float advance) =>
        TryGlyph(cp, BaseSize, out font, out source, out offset, out advance);

    /// <summary>
    /// As <see cref="TryGlyph(int, out Font, out Rectangle, out Vector2, out float)"/>, from the raster for text
    /// drawn <paramref name="pixels"/> tall; until that raster has the character, the base one serves.
    /// </summary>
    public bool TryGlyph(int cp, float pixels, out Font font, out Rectangle source, out Vector2 offset, out float advance)
    {
        int size = SizeFor(pixels);
        if (size != BaseSize && _assigned.TryGetValue(cp, out var baseFont) && baseFont is not null)
        {
            if (_large.TryGetValue((baseFont.Face.File, size), out var large) && large.Loaded && large.Index.TryGetValue(cp, out int li))
                return Glyph(large, li, out font, out source, out offset, out advance);
            RequestLarge(cp, size);
        }
        if (_assigned.TryGetValue(cp, out var f) && f is { Loaded: true } && f.Index.TryGetValue(cp, out int i))
            return Glyph(f, i, out font, out source, out offset, out advance);
        font = default;
        source = default;
        offset = default;
        advance = 0;
        return false;
    }

    private bool Glyph(LoadedFont f, int i, out Font font, out Rectangle source, out Vector2 offset, out float advance)
    {
        {
            font = f.Font;
            var rec = f.Font.Recs[i];
            var glyph = f.Font.Glyphs[i];
            float pad = f.Font.GlyphPadding;
            source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
            float toEms = f.Face.LineEms / f.Size;
            offset = new Vector2(glyph.OffsetX - pad, glyph.OffsetY - pad) * toEms;
            // Combining marks (Thai vowels and tones, Arabic vowel signs) advance by nothing and sit on their letter.
            advance = glyph.AdvanceX * toEms;
            EmsPerPixel = toEms;
            return true;
        }
    }

    /// <summary>Ems per atlas pixel of the glyph last returned by <see cref="TryGlyph"/>.</summary>
    public float EmsPerPixel { get; private set; }

    /// <summary>No font covers the character: it draws as a box.</summary>
    public bool IsMissing(int cp) => _assigned.TryGetValue(cp, out var f) && f is null;

    public const float MissingAdvance = 0.6f;

    public void Dispose()
    {
        _devanagari?.Dispose();
        foreach (var f in _fonts.Values.Concat(_large.Values))
            if (f.Loaded) Raylib.UnloadFont(f.Font);
        _fonts.Clear();
        _large.Clear();
    }

    private sealed class AtlasMetrics(GlyphAtlas atlas) : IFontMetrics, ITextShaper
    {
        public bool Shapes(ReadOnlySpan<char> text) => DevanagariShaper.HasDevanagari(text) && atlas.Devanagari is not null;

        public string Shape(string text, List<int> source) => atlas.Devanagari!.Shape(text, source);

        public float Advance(int codepoint, float fontSize)
        {
            if (codepoint < 32) return 0f;
            if (atlas.TryGlyph(codepoint, out _, out _, out _, out float adv)) return adv * fontSize;
            // Not loaded yet: asked for, and estimated until the next frame's layout.
            atlas.Request(codepoint);
            return MissingAdvance * fontSize;
        }

        public float LineHeight(float fontSize) => fontSize * 1.25f;
    }
}
