using System.Numerics;

namespace Halka.Platform.UI;

/// <summary>A coloured picture: a procedural sprite stretched over the rectangle, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    private readonly List<Vector2> _positions = new();
    private readonly List<Vector2> _uvs = new();
    private (UiRect Rect, FillMethod Method, float Amount, FillOrigin Origin, bool Clockwise, bool Aspect, Sprite? Sprite) _built;
    private bool _hasBuilt;

    public Image(string name = "Image", Sprite? sprite = null) : base(name) => Sprite = sprite ?? Sprite.Solid;

    public Sprite Sprite { get; set; }
    public FillMethod FillMethod { get; set; }

    /// <summary>0..1 of the fill shown.</summary>
    public float FillAmount { get; set; } = 1f;

    public FillOrigin FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's own proportions, fitted and centred inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The rectangle actually drawn (local space), after preserve-aspect.</summary>
    public UiRect DrawRect
    {
        get
        {
            var r = Rect.Rect;
            if (!PreserveAspect || Sprite.Aspect <= 0 || r.Width <= 0 || r.Height <= 0) return r;
            float aspect = Sprite.Aspect;
            float w = r.Width, h = r.Height;
            if (w / h > aspect) w = h * aspect;
            else h = w / aspect;
            return new UiRect(r.Center.X - w * 0.5f, r.Center.Y - h * 0.5f, w, h);
        }
    }

    /// <summary>Triangles of the visible part in local space (three vertices each), and their UVs; rebuilt only on change.</summary>
    public void GetGeometry(out IReadOnlyList<Vector2> positions, out IReadOnlyList<Vector2> uvs)
    {
        var key = (DrawRect, FillMethod, FillAmount, FillOrigin, FillClockwise, PreserveAspect, (Sprite?)Sprite);
        if (!_hasBuilt || key != _built)
        {
            _positions.Clear();
            _uvs.Clear();
            ImageFill.Build(key.Item1, FillMethod, FillAmount, FillOrigin, FillClockwise, _positions, _uvs);
            _built = key;
            _hasBuilt = true;
        }
        positions = _positions;
        uvs = _uvs;
    }
}
