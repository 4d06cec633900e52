namespace Halka.Platform;

public enum TextureFilter { Point, Bilinear }
public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// An RGBA8 pixel buffer, row 0 at the bottom (v = 0). <see cref="Version"/> rises on every change
/// so a renderer knows when to upload again.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width < 1 || height < 1) throw new ArgumentException($"texture '{name}': size {width}x{height} must be at least 1x1");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Rows of RGBA bytes from the bottom row up. Call <see cref="MarkModified"/> after writing directly.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    public void MarkModified() => Version++;

    public Color GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        Write(Offset(x, y), c);
        Version++;
    }

    /// <summary>Nearest texel at uv (0..1 across, 0..1 up), honouring <see cref="Wrap"/>.</summary>
    public Color Sample(float u, float v)
    {
        int x = (int)MathF.Floor(u * Width), y = (int)MathF.Floor(v * Height);
        if (Wrap == TextureWrap.Repeat)
        {
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }
        else
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
        }
        return GetPixel(x, y);
    }

    /// <summary>Fills every texel from a function of its centre's uv, in one version step.</summary>
    public void Fill(Func<float, float, Color> colorAt)
    {
        for (int y = 0; y < Height; y++)
        {
            float v = (y + 0.5f) / Height;
            for (int x = 0; x < Width; x++)
                Write((y * Width + x) * 4, colorAt((x + 0.5f) / Width, v));
        }
        Version++;
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException($"texel ({x}, {y}) is outside texture '{Name}' of {Width}x{Height}");
        return (y * Width + x) * 4;
    }

    private void Write(int i, Color c)
    {
        Pixels[i] = Color.ToByte(c.R);
        Pixels[i + 1] = Color.ToByte(c.G);
        Pixels[i + 2] = Color.ToByte(c.B);
        Pixels[i + 3] = Color.ToByte(c.A);
    }

    public override string ToString() => $"Texture2D '{Name}' {Width}x{Height}";
}
