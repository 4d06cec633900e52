using Halka.Platform.UI;
using Raylib_cs;

namespace Halka.Desktop.Ui;

/// <summary>
/// GPU copies of procedural sprites, rasterised at about the size they are shown (rounded up to
/// 16 pixels so small size changes reuse a texture). Textures unused for a while are freed.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private const int IdleFrames = 600;

    private sealed class Entry
    {
        public uint Id;
        public long LastUsed;
        public int Version;
    }

    private readonly Dictionary<(Sprite, int, int), Entry> _entries = new();
    private readonly List<(Sprite, int, int)> _stale = new();
    private long _frame;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % IdleFrames != 0) return;
        _stale.Clear();
        foreach (var (k, e) in _entries)
            if (_frame - e.LastUsed > IdleFrames) _stale.Add(k);
        foreach (var k in _stale)
        {
            Rlgl.UnloadTexture(_entries[k].Id);
            _entries.Remove(k);
        }
    }

    /// <summary>The texture id of <paramref name="sprite"/> at about <paramref name="w"/> x <paramref name="h"/> pixels.</summary>
    public uint Get(Sprite sprite, float w, float h)
    {
        if (sprite.Shape == SpriteShape.Rectangle) return Rlgl.GetTextureIdDefault();
        if (sprite.Texture is { } own) return Own(sprite, own);
        int qw = Quantise(w), qh = Quantise(h);
        if (sprite.Shape == SpriteShape.Gradient) (qw, qh) = sprite.Direction == GradientDirection.Vertical ? (4, 64) : (64, 4);
        var key = (sprite, qw, qh);
        if (!_entries.TryGetValue(key, out var e))
        {
            var tex = SpriteRaster.Rasterize(sprite, qw, qh);
            fixed (byte* p = tex.Pixels) e = new Entry { Id = Rlgl.LoadTexture(p, qw, qh, PixelFormat.UncompressedR8G8B8A8, 1) };
            // Clamp so the soft edges do not bleed in from the opposite side.
            Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            _entries[key] = e;
        }
        e.LastUsed = _frame;
        return e.Id;
    }

    // A generated texture is shown at its own resolution and uploaded again when it changes.
    private uint Own(Sprite sprite, Halka.Platform.Texture2D tex)
    {
        var key = (sprite, 0, 0);
        if (_entries.TryGetValue(key, out var e) && e.Version != tex.Version)
        {
            Rlgl.UnloadTexture(e.Id);
            _entries.Remove(key);
            e = null;
        }
        if (e is null)
        {
            fixed (byte* p = tex.Pixels) e = new Entry { Id = Rlgl.LoadTexture(p, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8, 1), Version = tex.Version };
            int filter = tex.Filter == Halka.Platform.TextureFilter.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
            Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_MAG_FILTER, filter);
            Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_MIN_FILTER, filter);
            _entries[key] = e;
        }
        e.LastUsed = _frame;
        return e.Id;
    }

    private static int Quantise(float px) => Math.Clamp(((int)MathF.Ceiling(MathF.Abs(px)) + 15) / 16 * 16, 16, 1024);

    public void Dispose()
    {
        foreach (var e in _entries.Values) Rlgl.UnloadTexture(e.Id);
        _entries.Clear();
    }
}
