using Halka.Platform;

namespace Halka.Game.Themes;

/// <summary>A two-colour gradient on one mesh: black over yellow until told otherwise.</summary>
public sealed class SetGradientColors : Component
{
    private MeshRenderer? _renderer;

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        SetColors(Color.Black, Color.Yellow);
    }

    /// <summary>Top and bottom colours of this mesh's own material (a copy, so other meshes keep theirs).</summary>
    public void SetColors(Color color1, Color color2)
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer?.Material is not { } m) return;
        m.SetColor(Shaders.GradientTopColor, color1);
        m.SetColor(Shaders.GradientBottomColor, color2);
    }
}
