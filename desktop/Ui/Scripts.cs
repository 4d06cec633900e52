namespace Halka.Desktop.Ui;

/// <summary>Names the writing system of a code point, for font fallback and for the missing-glyph log.</summary>
internal static class Scripts
{
    /// <summary>Scripts with a fallback font looked for, each with a letter every font for it has.</summary>
    public static readonly (string Name, int Sample)[] Fallbacks =
    {
        ("Cyrillic", 0x0416), ("Greek", 0x03A9), ("Arabic", 0xFEFB), ("Hebrew", 0x05D0), ("Devanagari", 0x0915),
        ("Thai", 0x0E01), ("Chinese", 0x4E2D), ("Japanese", 0x3042), ("Korean", 0xAC00),
    };

    /// <summary>The fontconfig language whose fonts suit <paramref name="script"/> best, where fonts of several languages share its characters.</summary>
    public static string? LanguageOf(string script) => script switch
    {
        "Japanese" => "ja",
        "Chinese" => "zh-cn",
        "Korean" => "ko",
        _ => null,
    };

    public static string Of(int cp) => cp switch
    {
        < 0x0250 => "Latin",
        >= 0x0370 and < 0x0400 => "Greek",
        >= 0x0400 and < 0x0530 => "Cyrillic",
        >= 0x0590 and < 0x0600 => "Hebrew",
        >= 0x0600 and < 0x0780 => "Arabic",
        >= 0x0900 and < 0x0980 => "Devanagari",
        >= 0x0E00 and < 0x0E80 => "Thai",
        >= 0x1E00 and < 0x1F00 => "Latin",
        >= 0x1F00 and < 0x2000 => "Greek",
        >= 0x3040 and < 0x3100 => "Japanese",
        >= 0x3400 and < 0xA000 => "Chinese",
        >= 0xAC00 and < 0xD7B0 or >= 0x1100 and < 0x1200 => "Korean",
        >= 0xFB1D and < 0xFB50 => "Hebrew",
        >= 0xFB50 and < 0xFE00 or >= 0xFE70 and < 0xFF00 => "Arabic",
        >= 0xFF00 and < 0xFFF0 => "Chinese",
        _ => $"U+{cp:X4} block",
    };
}
