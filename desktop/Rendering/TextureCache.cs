using Halka.Platform;
using Raylib_cs;
using Camera = Halka.Platform.Camera;
using Color = Halka.Platform.Color;
using Material = Halka.Platform.Material;
using Mesh = Halka.Platform.Mesh;
using Texture2D = Halka.Platform.Texture2D;

namespace Halka.Desktop;

/// <summary>GPU copies of the scene's textures, uploaded on first use and again when their version changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public uint Id;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _evict = new();

    public TextureCache()
    {
        White = Solid(255, 255, 255, 255);
        Black = Solid(0, 0, 0, 255);
    }

    /// <summary>Stands in for a missing colour texture.</summary>
    public uint White { get; }

    /// <summary>Stands in for a missing fill mask (so any fill amount above 0 paints everywhere).</summary>
    public uint Black { get; }

    public int Count => _entries.Count;

    public uint Get(Texture2D texture, long frame)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Id = Upload(texture), Version = texture.Version };
            _entries[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            fixed (byte* p = texture.Pixels)
                Rlgl.UpdateTexture(e.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, p);
            Parameters(e.Id, texture);
            e.Version = texture.Version;
        }
        e.LastUsed = frame;
        return e.Id;
    }

    /// <summary>Frees textures no draw has used for <paramref name="idleFrames"/> frames.</summary>
    public void Evict(long frame, long idleFrames)
    {
        _evict.Clear();
        foreach (var (t, e) in _entries)
            if (frame - e.LastUsed > idleFrames) _evict.Add(t);
        foreach (var t in _evict)
        {
            Rlgl.UnloadTexture(_entries[t].Id);
            _entries.Remove(t);
        }
    }

    private static uint Upload(Texture2D t)
    {
        uint id;
        // Row 0 is the bottom row in both the texture and OpenGL, so the pixels go up as they are.
        fixed (byte* p = t.Pixels) id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        Parameters(id, t);
        return id;
    }

    private static void Parameters(uint id, Texture2D t)
    {
        int filter = t.Filter == Halka.Platform.TextureFilter.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        int wrap = t.Wrap == Halka.Platform.TextureWrap.Clamp ? Rlgl.TEXTURE_WRAP_CLAMP : Rlgl.TEXTURE_WRAP_REPEAT;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
    }

    private static uint Solid(byte r, byte g, byte b, byte a)
    {
        byte* px = stackalloc byte[] { r, g, b, a };
        return Rlgl.LoadTexture(px, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Rlgl.UnloadTexture(e.Id);
        _entries.Clear();
        Rlgl.UnloadTexture(White);
        Rlgl.UnloadTexture(Black);
    }
}
