using System.Numerics;

namespace Halka.Desktop;

/// <summary>
/// The one place where the scene's left-handed frame (x right, y up, z forward) meets OpenGL's
/// right-handed eye space (x right, y up, looking down -z).
///
/// Meshes, model matrices, lights and every world position stay left-handed; only the view matrix
/// is followed by a mirror of z. Screen x and y are untouched by that mirror, so a triangle that
/// winds clockwise in the scene (a front face there) still winds clockwise on screen, which OpenGL
/// calls a back face: the renderer therefore culls OpenGL's front faces.
/// Matrices are System.Numerics row-vector matrices; the shaders multiply as <c>v * M</c>.
/// </summary>
public static class Handedness
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World (left-handed) to OpenGL eye space.</summary>
    public static Matrix4x4 View(Matrix4x4 worldToCamera) => worldToCamera * MirrorZ;

    /// <summary>OpenGL perspective projection (clip z from -1 at near to 1 at far) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * 0.5f * MathF.PI / 180f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }
}
