using System.Numerics;

namespace Halka.Platform;

public enum MaterialPropertyKind { Float, Color, Vector, Texture }

/// <summary>One named value of a material. Colours and vectors share <see cref="Value"/>.</summary>
public struct MaterialProperty
{
    public string Name;
    public MaterialPropertyKind Kind;
    public Vector4 Value;
    public Texture2D? Texture;

    public readonly float Float => Value.X;
    public readonly Color Color => new(Value.X, Value.Y, Value.Z, Value.W);
}
