/*
 * Converts between PNG bytes and textures. Decode walks the chunks, joins the compressed image
 * data, inflates it, then restores each row with Unfilter before storing it in the texture. Encode
 * goes the other way: it filters and compresses the rows, then frames header, data and end marker
 * through Chunk, which adds a checksum from Crc32. Both work from the top row down, because each
 * row is coded against the one above it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Halka.Platform;

/// <summary>
/// Reads and writes 8-bit RGB and RGBA PNG files (no palette, no interlace): the pictures the
/// project's own tools draw. Rows are flipped so row 0 of the texture is the bottom of the picture.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture in <paramref name="data"/>; a file of another kind throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static Texture2D Decode(byte[] data, string name)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        // Image data may be split over several chunks that form one compressed stream, so they are
        // joined here before inflating.
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            if (length < 0 || pos + 12 + length > data.Length) throw new InvalidDataException($"chunk {type} runs past the end of the file");
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                byte depth = body[8], colorType = body[9], interlace = body[12];
                if (depth != 8 || interlace != 0 || (colorType != 2 && colorType != 6))
                    throw new InvalidDataException($"only 8-bit RGB or RGBA without interlace is read (depth {depth}, colour type {colorType}, interlace {interlace})");
                channels = colorType == 6 ? 4 : 3;
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 covers the length, type and checksum fields of four bytes each. A 13-byte
            // header chunk at 8 puts the next one at 33.
            pos += 12 + length;
        }
        // Channels stays 0 until a header has been accepted, so this also catches a file without
        // one.
        if (channels == 0 || width < 1 || height < 1) throw new InvalidDataException("no image header");

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by one filter byte: 2 x 2 RGB has a stride of 6 and needs 14 bytes.
        var raw = new byte[(stride + 1) * height];
        int read = 0;
        while (read < raw.Length)
        {
            // A read may return fewer bytes than asked for, hence the loop; 0 means the stream has
            // ended.
            int n = z.Read(raw, read, raw.Length - read);
            if (n == 0) throw new InvalidDataException("image data ends early");
            read += n;
        }

        var t = new Texture2D(width, height, name);
        // The row above the first counts as zeros. The buffers swap after each row, so prev holds
        // restored bytes, not filtered ones.
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            Unfilter(filter, row, prev, channels);
            // Flips the picture: with height 3, file row 0 lands in texture row 2.
            int dst = (height - 1 - y) * width * 4;
            for (int x = 0; x < width; x++)
            {
                t.Pixels[dst + x * 4] = row[x * channels];
                t.Pixels[dst + x * 4 + 1] = row[x * channels + 1];
                t.Pixels[dst + x * 4 + 2] = row[x * channels + 2];
                t.Pixels[dst + x * 4 + 3] = channels == 4 ? row[x * channels + 3] : (byte)255;
            }
            (prev, row) = (row, prev);
        }
        t.MarkModified();
        return t;
    }

    /// <summary>
    /// Restores a row in place, left to right, since the left neighbour must already be restored
    /// when it is read. Here bpp is bytes per pixel, so neighbours are of the same channel.
    /// </summary>
    private static void Unfilter(int filter, byte[] row, byte[] prev, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            // Left, above and above-left; those beyond the left edge count as 0.
            int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"unknown row filter {filter}"),
            };
            // The cast wraps modulo 256, as the format requires: 250 + 10 gives 4.
            row[i] = (byte)(row[i] + add);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and
        // 12 the target is 18, so 20 is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>An RGBA PNG of <paramref name="texture"/>, top row first; the same pixels always give the same bytes.</summary>
    public static byte[] Encode(Texture2D texture)
    {
        int w = texture.Width, h = texture.Height, stride = w * 4;
        using var pixels = new MemoryStream();
        // This block must end before the pixels are collected, because disposing the compressor
        // writes the last of its data.
        using (var z = new ZLibStream(pixels, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var prev = new byte[stride];
            var line = new byte[stride + 1];
            for (int y = h - 1; y >= 0; y--)
            {
                // Up filter: flat drawn areas compress to almost nothing.
                line[0] = 2;
                int src = y * stride;
                for (int i = 0; i < stride; i++)
                {
                    byte v = texture.Pixels[src + i];
                    // The difference wraps modulo 256: 3 below 5 is stored as 254, and Unfilter
                    // gets 3 back from 254 + 5.
                    line[i + 1] = (byte)(v - prev[i]);
                    prev[i] = v;
                }
                z.Write(line);
            }
        }

        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], h);
        // Bit depth 8 and colour type 6 (RGBA); the zeros are compression, filter method and no
        // interlace.
        header[8] = 8;
        header[9] = 6;
        header[10] = header[11] = header[12] = 0;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", pixels.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Writes length, type, body and checksum. The length counts the body alone, while the checksum
    /// covers type and body.
    /// </summary>
    private static void Chunk(Stream s, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(body);
        // The running value is carried from type to body; the starting ones and final inversion
        // belong here, so Crc32 can be chained.
        uint crc = Crc32(typeBytes, 0xFFFFFFFFu);
        crc = Crc32(body, crc) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Precomputes the effect of eight bit steps for each byte value, letting Crc32 advance a byte
    /// at a time.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes, uint crc)
    {
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
