using System.Diagnostics;
using System.Globalization;

namespace Halka.Desktop.Ui;

/// <summary>A font file on this machine and the code points it has glyphs for.</summary>
internal sealed class FontFace
{
    private readonly (int Lo, int Hi)[] _ranges;

    public FontFace(string file, (int Lo, int Hi)[] ranges)
    {
        File = file;
        _ranges = ranges;
    }

    /// <summary>A font made in memory (<paramref name="data"/>, of the kind <paramref name="extension"/> names) and known by <paramref name="key"/>.</summary>
    public FontFace(string key, (int Lo, int Hi)[] ranges, byte[] data, float lineEms, string extension) : this(key, ranges)
    {
        Data = data;
        _lineEms = lineEms;
        Extension = extension;
    }

    /// <summary>The font file, or the key of a font made in memory.</summary>
    public string File { get; }

    /// <summary>The font's bytes when it was made in memory; null for a file.</summary>
    public byte[]? Data { get; }

    /// <summary>".ttf" or ".otf", for a font made in memory.</summary>
    public string Extension { get; } = ".ttf";

    /// <summary>
    /// Height of the font's ascent plus descent in ems. Rasterisers size glyphs by that height; text
    /// sizes are ems, so each font is scaled by this to make every script the same size.
    /// </summary>
    public float LineEms => _lineEms ??= ReadLineEms(File);

    private float? _lineEms;

    /// <summary>Reads unitsPerEm ('head') and ascender/descender ('hhea') of a TrueType/OpenType file; 1 when unreadable.</summary>
    public static float ReadLineEms(string file)
    {
        try
        {
            using var f = System.IO.File.OpenRead(file);
            var header = new byte[12];
            if (f.Read(header, 0, 12) != 12) return 1f;
            int tables = header[4] << 8 | header[5];
            var dir = new byte[tables * 16];
            if (f.Read(dir, 0, dir.Length) != dir.Length) return 1f;
            long head = -1, hhea = -1;
            for (int i = 0; i < tables; i++)
            {
                string tag = System.Text.Encoding.ASCII.GetString(dir, i * 16, 4);
                long offset = (long)(uint)(dir[i * 16 + 8] << 24 | dir[i * 16 + 9] << 16 | dir[i * 16 + 10] << 8 | dir[i * 16 + 11]);
                if (tag == "head") head = offset;
                else if (tag == "hhea") hhea = offset;
            }
            if (head < 0 || hhea < 0) return 1f;
            var buf = new byte[8];
            f.Seek(head + 18, SeekOrigin.Begin);
            if (f.Read(buf, 0, 2) != 2) return 1f;
            int upm = buf[0] << 8 | buf[1];
            f.Seek(hhea + 4, SeekOrigin.Begin);
            if (f.Read(buf, 0, 4) != 4) return 1f;
            short ascender = (short)(buf[0] << 8 | buf[1]), descender = (short)(buf[2] << 8 | buf[3]);
            float ems = (ascender - descender) / (float)upm;
            return upm > 0 && ems > 0.5f && ems < 4f ? ems : 1f;
        }
        catch (IOException)
        {
            return 1f;
        }
        catch (UnauthorizedAccessException)
        {
            return 1f;
        }
    }

    public bool Covers(int cp)
    {
        int lo = 0, hi = _ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (cp < _ranges[mid].Lo) hi = mid - 1;
            else if (cp > _ranges[mid].Hi) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>Parses fontconfig's charset text: hex code points and ranges ("20-7e a0 ...").</summary>
    public static (int, int)[] ParseCharset(string text)
    {
        var list = new List<(int, int)>();
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            int dash = token.IndexOf('-');
            var a = dash < 0 ? token : token[..dash];
            var b = dash < 0 ? token : token[(dash + 1)..];
            if (int.TryParse(a, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int lo) &&
                int.TryParse(b, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int hi) && hi >= lo)
                list.Add((lo, hi));
        }
        list.Sort();
        return list.ToArray();
    }
}

/// <summary>
/// Finds fonts through fontconfig at run time: a bold sans for the game's texts, then per script a
/// font that has its letters, asked for only when a text first needs that script. Nothing is vendored.
/// </summary>
internal sealed class FontCatalog
{
    private readonly List<FontFace> _faces = new();
    private readonly HashSet<string> _scriptsTried = new();
    private readonly Dictionary<string, FontFace> _byFile = new();
    private readonly Func<string[], string?> _run;

    public FontCatalog(Func<string[], string?>? run = null)
    {
        _run = run ?? RunTool;
        var primary = _run(new[] { "fc-match", "-f", "%{file}", "sans-serif:bold" });
        if (!string.IsNullOrWhiteSpace(primary) && Face(primary.Trim()) is { } face) _faces.Add(face);
    }

    public FontFace? Primary => _faces.Count > 0 ? _faces[0] : null;

    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>Puts a face before every other, so its characters never go to another font.</summary>
    public void AddFirst(FontFace face) => _faces.Insert(0, face);

    /// <summary>The first known font with a glyph for <paramref name="cp"/>, searching for the script's font once.</summary>
    public FontFace? For(int cp)
    {
        foreach (var f in _faces)
            if (f.Covers(cp)) return f;
        string script = Scripts.Of(cp);
        if (!_scriptsTried.Add(script)) return null;
        int sample = cp;
        foreach (var (name, s) in Scripts.Fallbacks)
            if (name == script) sample = s;
        foreach (int probe in sample == cp ? new[] { cp } : new[] { sample, cp })
        {
            var found = FindCovering(probe, Scripts.LanguageOf(script));
            if (found != null && found.Covers(cp))
            {
                if (!_faces.Contains(found)) _faces.Add(found);
                return found;
            }
        }
        return null;
    }

    private FontFace? FindCovering(int cp, string? lang = null)
    {
        var hex = cp.ToString("x", CultureInfo.InvariantCulture);
        // The languages are asked for only where they decide the pick (they follow the style, '|'-separated).
        string format = lang is null ? "%{file}|%{family}|%{style}\n" : "%{file}|%{family}|%{style}|%{lang}\n";
        var listing = _run(new[] { "fc-list", $":charset={hex}", "-f", format });
        if (string.IsNullOrWhiteSpace(listing)) return null;
        string? best = null;
        int bestScore = int.MinValue;
        foreach (var line in listing.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split('|');
            if (parts.Length < 3 || !parts[0].EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !parts[0].EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) continue;
            // The game's look: bold, sans, plain width; file name breaks ties so the pick is stable.
            int score = 0;
            if (parts[2].Contains("Bold", StringComparison.OrdinalIgnoreCase)) score += 8;
            if (parts[1].Contains("Sans", StringComparison.OrdinalIgnoreCase)) score += 4;
            if (parts[1].Contains("Mono", StringComparison.OrdinalIgnoreCase) || parts[1].Contains("Condensed", StringComparison.OrdinalIgnoreCase)
                || parts[2].Contains("Oblique", StringComparison.OrdinalIgnoreCase) || parts[2].Contains("Italic", StringComparison.OrdinalIgnoreCase)) score -= 6;
            if (parts[2].Contains("Extra", StringComparison.OrdinalIgnoreCase) || parts[2].Contains("Semi", StringComparison.OrdinalIgnoreCase)) score -= 2;
            // Chinese, Japanese and Korean fonts share the Han characters: a font made for another of the three would
            // mix its kana or kanji with this script's font, so it comes last; one made for this language comes first.
            if (lang is not null) score += CjkFit(parts[3..], lang);
            if (score > bestScore || score == bestScore && string.CompareOrdinal(parts[0], best) < 0)
            {
                bestScore = score;
                best = parts[0];
            }
        }
        return best is null ? null : Face(best);
    }

    /// <summary><paramref name="list"/>: the languages fontconfig says the font supports.</summary>
    private static int CjkFit(string[] list, string lang)
    {
        if (list.Contains(lang)) return 16;
        foreach (var other in new[] { "ja", "zh-cn", "zh-tw", "ko" })
            if (other != lang && list.Contains(other)) return -16;
        return 0;
    }

    private FontFace? Face(string file)
    {
        if (_byFile.TryGetValue(file, out var known)) return known;
        var charset = _run(new[] { "fc-query", "-f", "%{charset}", file });
        if (string.IsNullOrWhiteSpace(charset)) return null;
        var face = new FontFace(file, FontFace.ParseCharset(charset));
        _byFile[file] = face;
        return face;
    }

    private static string? RunTool(string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(args[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            for (int i = 1; i < args.Length; i++) psi.ArgumentList.Add(args[i]);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit(5000);
            return p.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // fontconfig tools are not installed
        }
    }
}
