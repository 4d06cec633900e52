using System.Buffers.Binary;
using System.Text;

namespace Halka.Desktop.Ui;

/// <summary>
/// A copy of a TrueType/OpenType font whose character table maps the private-use characters
/// U+E000 + g to glyph g, so a rasteriser that only looks glyphs up by character can draw the
/// glyphs a shaper chose (conjuncts and other forms that have no character of their own).
/// </summary>
internal static class GlyphCodeFont
{
    public const int First = 0xE000;
    public const int Last = 0xF8FF;

    public static int Code(uint glyph) => First + (int)glyph;

    /// <summary>The font with its 'cmap' replaced; null when the file is not a font this can rewrite.</summary>
    public static byte[]? Rewrite(byte[] font, out int glyphCount)
    {
        glyphCount = 0;
        if (font.Length < 12) return null;
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000 or 0x4F54544F)) return null; // TrueType or CFF, not a collection
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var tables = new List<(string Tag, byte[] Data)>();
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > font.Length) return null;
            string tag = Encoding.ASCII.GetString(font, rec, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 12));
            if (offset < 0 || length < 0 || offset + length > font.Length) return null;
            if (tag == "maxp" && length >= 6) glyphCount = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offset + 4));
            if (tag != "cmap") tables.Add((tag, font.AsSpan(offset, length).ToArray()));
        }
        if (glyphCount == 0 || First + glyphCount - 1 > Last) return null;
        tables.Add(("cmap", GlyphCmap(glyphCount)));
        tables.Sort((a, b) => string.CompareOrdinal(a.Tag, b.Tag));
        return Assemble(version, tables);
    }

    // One format-4 segment maps the whole range by a constant delta; the 0xFFFF segment closes the table.
    private static byte[] GlyphCmap(int glyphCount)
    {
        const int segCount = 2;
        var sub = new byte[16 + segCount * 8];
        var s = sub.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(s[0..], 4);
        BinaryPrimitives.WriteUInt16BigEndian(s[2..], (ushort)sub.Length);
        BinaryPrimitives.WriteUInt16BigEndian(s[6..], segCount * 2);
        BinaryPrimitives.WriteUInt16BigEndian(s[8..], 4);  // searchRange: 2 * 2^floor(log2 2)
        BinaryPrimitives.WriteUInt16BigEndian(s[10..], 1); // entrySelector
        BinaryPrimitives.WriteUInt16BigEndian(s[12..], 0); // rangeShift
        int end = 14, start = end + segCount * 2 + 2, delta = start + segCount * 2;
        BinaryPrimitives.WriteUInt16BigEndian(s[end..], (ushort)(First + glyphCount - 1));
        BinaryPrimitives.WriteUInt16BigEndian(s[(end + 2)..], 0xFFFF);
        BinaryPrimitives.WriteUInt16BigEndian(s[start..], First);
        BinaryPrimitives.WriteUInt16BigEndian(s[(start + 2)..], 0xFFFF);
        BinaryPrimitives.WriteUInt16BigEndian(s[delta..], unchecked((ushort)-First));
        BinaryPrimitives.WriteUInt16BigEndian(s[(delta + 2)..], 1);
        // idRangeOffset stays 0 for both.

        var cmap = new byte[4 + 8 + sub.Length];
        var c = cmap.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(c[2..], 1);  // one encoding record
        BinaryPrimitives.WriteUInt16BigEndian(c[4..], 3);  // Windows
        BinaryPrimitives.WriteUInt16BigEndian(c[6..], 1);  // Unicode BMP
        BinaryPrimitives.WriteUInt32BigEndian(c[8..], 12);
        sub.CopyTo(c[12..]);
        return cmap;
    }

    private static byte[] Assemble(uint version, List<(string Tag, byte[] Data)> tables)
    {
        int n = tables.Count;
        int offset = 12 + n * 16;
        int size = offset;
        foreach (var t in tables) size += Pad(t.Data.Length);
        var font = new byte[size];
        var f = font.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(f, version);
        BinaryPrimitives.WriteUInt16BigEndian(f[4..], (ushort)n);
        int pow = 1, log = 0;
        while (pow * 2 <= n) { pow *= 2; log++; }
        BinaryPrimitives.WriteUInt16BigEndian(f[6..], (ushort)(pow * 16));
        BinaryPrimitives.WriteUInt16BigEndian(f[8..], (ushort)log);
        BinaryPrimitives.WriteUInt16BigEndian(f[10..], (ushort)(n * 16 - pow * 16));
        for (int i = 0; i < n; i++)
        {
            var (tag, data) = tables[i];
            int rec = 12 + i * 16;
            Encoding.ASCII.GetBytes(tag, f[rec..]);
            BinaryPrimitives.WriteUInt32BigEndian(f[(rec + 4)..], Checksum(data));
            BinaryPrimitives.WriteUInt32BigEndian(f[(rec + 8)..], (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(f[(rec + 12)..], (uint)data.Length);
            data.CopyTo(f[offset..]);
            offset += Pad(data.Length);
        }
        return font;
    }

    private static int Pad(int length) => (length + 3) & ~3;

    private static uint Checksum(byte[] data)
    {
        uint sum = 0;
        for (int i = 0; i < data.Length; i += 4)
        {
            uint word = 0;
            for (int k = 0; k < 4; k++) word = word << 8 | (i + k < data.Length ? data[i + k] : 0u);
            sum += word;
        }
        return sum;
    }
}
