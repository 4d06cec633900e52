using System.Numerics;
using Halka.Platform;

namespace Halka.Game.Scene;

/// <summary>Small helpers for composing objects with meshes.</summary>
internal static class SceneParts
{
    public static GameObject empty(World world, string name, Transform? parent, Vector3 localPosition)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    public static GameObject mesh(World world, string name, Transform? parent, Mesh mesh, Material material,
        Vector3 localPosition, Vector3? localEuler = null, Vector3? localScale = null)
    {
        var go = empty(world, name, parent, localPosition);
        if (localEuler is { } e) go.Transform.LocalEulerAngles = e;
        if (localScale is { } s) go.Transform.LocalScale = s;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>Lit with a soft rim at grazing angles: the look of every solid object.</summary>
    public static Material lit(string name, Color color, bool rim = true)
    {
        var m = new Material(Shaders.LitRim, name);
        m.SetColor(Shaders.Color, color);
        // Broad flat surfaces meet the view at grazing angles everywhere; a rim would wash them out.
        m.SetColor(Shaders.RimColor, rim ? ScenePalette.Rim : Color.Clear);
        m.SetFloat(Shaders.RimPower, 2.5f);
        return m;
    }

    public static Material tint(string name, Color color)
    {
        var m = new Material(Shaders.Tint, name);
        m.SetColor(Shaders.Color, color);
        return m;
    }
}
