using System.Numerics;

namespace Halka.Platform;

/// <summary>
/// A perspective camera looking along its transform's +z with +y up (left-handed). Viewport
/// coordinates run from (0, 0) at the bottom left to (1, 1) at the top right; the z of a viewport
/// point is the distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Component, ILiveSetItem
{
    public const string MainCameraTag = "MainCamera";

    private float _fov = 60f;

    int ILiveSetItem.LiveSlot { get; set; } = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fov;
        set
        {
            if (!(value > 0f && value < 180f)) throw new ArgumentOutOfRangeException(nameof(value), value, "field of view must be between 0 and 180 degrees");
            _fov = value;
        }
    }

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Cameras draw in rising depth order.</summary>
    public float Depth { get; set; }

    /// <summary>Size of the target in pixels; the host sets it when the window or canvas changes.</summary>
    public int PixelWidth { get; set; } = 540;
    public int PixelHeight { get; set; } = 960;

    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    public bool Sees(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space (x right, y up, z forward), without the transform's scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.WorldRotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCameraMatrix);
        float t = MathF.Tan(_fov * 0.5f * Rotation.Deg2Rad);
        // Behind the camera the projection mirrors; keep the sign of z so callers can tell.
        float z = MathF.Abs(c.Z) < 1e-8f ? 1e-8f : c.Z;
        return new Vector3(0.5f + 0.5f * c.X / (z * t * Aspect), 0.5f + 0.5f * c.Y / (z * t), c.Z);
    }

    /// <summary>Pixels from the bottom left; z as for viewport points.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float t = MathF.Tan(_fov * 0.5f * Rotation.Deg2Rad);
        var local = new Vector3((viewport.X * 2f - 1f) * t * Aspect, (viewport.Y * 2f - 1f) * t, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, Transform.WorldRotation));
        var origin = Transform.Position + Vector3.Transform(local * NearClip, Transform.WorldRotation);
        return new Ray(origin, dir);
    }

    public Ray ScreenPointToRay(Vector2 pixels) =>
        ViewportPointToRay(new Vector2(pixels.X / MathF.Max(1, PixelWidth), pixels.Y / MathF.Max(1, PixelHeight)));

    /// <summary>Viewport point at a distance in front of the camera back to world space.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float t = MathF.Tan(_fov * 0.5f * Rotation.Deg2Rad);
        var local = new Vector3((viewport.X * 2f - 1f) * t * Aspect * viewport.Z, (viewport.Y * 2f - 1f) * t * viewport.Z, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.WorldRotation);
    }

    /// <summary>
    /// False only when the box lies wholly outside the view (tested as the sphere around it, so a few
    /// boxes near the corners count as seen).
    /// </summary>
    public bool CanSee(in Bounds worldBounds)
    {
        var c = Vector3.Transform(worldBounds.Center, WorldToCameraMatrix);
        float r = worldBounds.Extents.Length();
        if (c.Z + r < NearClip || c.Z - r > FarClip) return false;
        float ty = MathF.Tan(_fov * 0.5f * Rotation.Deg2Rad), tx = ty * Aspect;
        // Side planes through the eye; their normals point out of the view.
        float sx = 1f / MathF.Sqrt(1f + tx * tx), sy = 1f / MathF.Sqrt(1f + ty * ty);
        if ((c.X - tx * c.Z) * sx > r || (-c.X - tx * c.Z) * sx > r) return false;
        if ((c.Y - ty * c.Z) * sy > r || (-c.Y - ty * c.Z) * sy > r) return false;
        return true;
    }

    protected internal override void OnEnable() => Engine.Rendering.Cameras.Add(this);
    protected internal override void OnDisable() => Engine.Rendering.Cameras.Remove(this);

    protected internal override Component CloneShallow()
    {
        var c = (Camera)base.CloneShallow();
        ((ILiveSetItem)c).LiveSlot = -1;
        return c;
    }
}
