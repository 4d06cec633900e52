using System.Numerics;
using Halka.Platform.Typography;

namespace Halka.Platform.UI;

/// <summary>
/// A text box: a string (lines split at "\n"), size, colour, alignment, wrapping or best fit,
/// an outline and a shadow, and inline colour spans. Arabic is shaped and right-to-left lines
/// reordered during layout, which reruns only when something that affects it changes.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = "";
    private TextSettings _settings = TextSettings.Default;
    private TextLayoutResult? _layout;
    private (string Content, TextSettings Settings, Vector2 Size, IFontMetrics Metrics) _layoutKey;

    public Text(string name = "Text", string content = "") : base(name)
    {
        _content = content;
        RaycastTarget = false;
    }

    public string Content { get => _content; set => _content = value ?? ""; }

    public float FontSize { get => _settings.FontSize; set => _settings.FontSize = value; }
    public TextAnchor Alignment { get => _settings.Alignment; set => _settings.Alignment = value; }
    public bool Wrap { get => _settings.Wrap; set => _settings.Wrap = value; }

    /// <summary>Shrink from <see cref="BestFitMax"/> down to <see cref="BestFitMin"/> until the text fits.</summary>
    public bool BestFit { get => _settings.BestFit; set => _settings.BestFit = value; }

    public float BestFitMin { get => _settings.MinFontSize; set => _settings.MinFontSize = value; }
    public float BestFitMax { get => _settings.MaxFontSize; set => _settings.MaxFontSize = value; }
    public float LineSpacing { get => _settings.LineSpacing; set => _settings.LineSpacing = value; }

    /// <summary>Reads &lt;color=#RRGGBB&gt;...&lt;/color&gt; spans.</summary>
    public bool RichText { get => _settings.RichText; set => _settings.RichText = value; }

    public bool ArabicIndicDigits { get => _settings.ArabicIndicDigits; set => _settings.ArabicIndicDigits = value; }

    /// <summary>Shape Arabic and reorder right-to-left lines (on by default); turn off for text already in display order.</summary>
    public bool ShapeScripts { get => _settings.ShapeScripts; set => _settings.ShapeScripts = value; }

    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;

    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>Shadow offset in canvas units, y up: (2, -2) falls to the lower right.</summary>
    public Vector2 ShadowOffset { get; set; } = new(2, -2);

    /// <summary>The laid-out lines for the current rectangle, measured with the UI's font metrics.</summary>
    public TextLayoutResult GetLayout()
    {
        var metrics = Canvas?.System?.Metrics ?? DefaultMetrics;
        var size = Rect.Size;
        var key = (_content, _settings, size, metrics);
        if (_layout is null || key != _layoutKey)
        {
            _layout = TextLayout.Build(_content, _settings, size.X, size.Y, metrics);
            _layoutKey = key;
        }
        return _layout;
    }

    private static readonly IFontMetrics DefaultMetrics = new FixedAdvanceMetrics();
}
