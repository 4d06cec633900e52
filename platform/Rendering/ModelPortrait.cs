/*
 * Rasterises the triangles under an object into a texture in software. Render first gathers them
 * in the root's own space while growing a bounding box, then places a perspective camera from that
 * box, projects each corner and scales the projected extent to fill the texture. Only then does it
 * fill pixels against a depth buffer, calling Shade for each one that passes. The order matters,
 * as the camera needs the finished box and the scale needs the finished projection. Nothing is
 * kept between calls but the fixed light direction.
 */
using System.Numerics;

namespace Halka.Platform;

/// <summary>
/// Draws the meshes under an object into a texture on the CPU: a small perspective picture with a key
/// light and a rim, for pictures of 3D models in the interface (market cells, reward icons). Made once
/// and kept; it runs the same with and without a window, so pictures are part of what tests can see.
/// </summary>
public static class ModelPortrait
{
    /// <summary>
    /// Points from the model towards the light, in the root's axes like the normals it is compared
    /// with, so turning the view does not move the light over the model.
    /// </summary>
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, 0.8f, 0.55f));

    /// <summary>
    /// A <paramref name="width"/> x <paramref name="height"/> picture of every mesh under <paramref name="root"/>
    /// (inactive ones too), seen from <paramref name="viewFrom"/> (a direction from the model, in its own axes)
    /// and fitted with a margin; transparent where nothing is drawn.
    /// </summary>
    public static Texture2D Render(GameObject root, int width, int height, Vector3 viewFrom, float margin = 0.08f, string? name = null)
    {
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // Going through world space and back into the root's cancels the root's own position,
        // rotation and scale, so the picture does not depend on where the model stands.
        var toRoot = root.Transform.WorldToLocalMatrix;
        var tris = new List<(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector2 ua, Vector2 ub, Vector2 uc, Material m)>();
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            var mesh = r.GameObject.GetComponent<MeshFilter>()?.SharedMesh;
            // Reads the shared material because the Material getter would give the renderer its
            // own copy as a side effect.
            var material = r.SharedMaterial;
            if (mesh is null || material is null) continue;
            var m = r.Transform.LocalToWorldMatrix * toRoot;
            var p = mesh.Positions;
            var n = mesh.Normals;
            var uv = mesh.Uvs;
            var idx = mesh.Indices;
            // Leftover indices that do not make a whole triangle are ignored: with 7 indices only
            // 0 to 5 are used.
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                Vector3 P(int k) => Vector3.Transform(p[idx[i + k]], m);
                Vector3 N(int k) => n.Length > idx[i + k] ? Vector3.Normalize(Vector3.TransformNormal(n[idx[i + k]], m)) : Vector3.UnitY;
                Vector2 U(int k) => uv.Length > idx[i + k] ? uv[idx[i + k]] : Vector2.Zero;
                var t = (P(0), P(1), P(2), N(0), N(1), N(2), U(0), U(1), U(2), material);
                lo = Vector3.Min(lo, Vector3.Min(t.Item1, Vector3.Min(t.Item2, t.Item3)));
                hi = Vector3.Max(hi, Vector3.Max(t.Item1, Vector3.Max(t.Item2, t.Item3)));
                tris.Add(t);
            }
        }
        var tex = new Texture2D(Math.Max(1, width), Math.Max(1, height), name ?? root.Name + " portrait") { Wrap = TextureWrap.Clamp };
        // Must come before the camera is placed: without triangles lo and hi still hold their
        // extreme starting values.
        if (tris.Count == 0) return tex;

        // A camera on the view direction, far enough back that the perspective stays gentle.
        var centre = (lo + hi) * 0.5f;
        // Half the box diagonal, so each corner lies within this distance of the centre. The floor
        // keeps the eye apart from the centre when the mesh is a single point.
        float radius = Math.Max(0.001f, (hi - lo).Length() * 0.5f);
        var forward = -Vector3.Normalize(viewFrom);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        // Looking straight up or down makes the cross product zero and its normalised form NaN, so
        // x is taken as right instead.
        if (!float.IsFinite(right.X)) right = Vector3.UnitX;
        var up = Vector3.Cross(forward, right);
        // With the eye four radii back, each corner's distance along forward is between 3 and 5
        // radii, so Project never divides by zero.
        var eye = centre - forward * radius * 4f;
        Vector3 Project(Vector3 q)
        {
            var d = q - eye;
            float z = Vector3.Dot(d, forward);
            return new Vector3(Vector3.Dot(d, right) / z, Vector3.Dot(d, up) / z, z);
        }

        var projected = new Vector3[tris.Count * 3];
        var min2 = new Vector2(float.MaxValue);
        var max2 = new Vector2(float.MinValue);
        for (int i = 0; i < tris.Count; i++)
        {
            projected[i * 3] = Project(tris[i].a);
            projected[i * 3 + 1] = Project(tris[i].b);
            projected[i * 3 + 2] = Project(tris[i].c);
            for (int k = 0; k < 3; k++)
            {
                var q = projected[i * 3 + k];
                min2 = Vector2.Min(min2, new Vector2(q.X, q.Y));
                max2 = Vector2.Max(max2, new Vector2(q.X, q.Y));
            }
        }
        var span = max2 - min2;
        // The smaller ratio serves both axes, which keeps proportions. At 100 x 100 with margin
        // 0.08, 84 pixels are usable; a span of 0.5 by 0.25 gives 168 and 336, so 168 is used. The
        // 1e-6 floor covers a flat mesh seen edge-on.
        float scale = MathF.Min(tex.Width * (1f - 2f * margin) / MathF.Max(span.X, 1e-6f), tex.Height * (1f - 2f * margin) / MathF.Max(span.Y, 1e-6f));
        var offset = new Vector2(tex.Width, tex.Height) * 0.5f - (min2 + max2) * 0.5f * scale;

        var depth = new float[tex.Width * tex.Height];
        // The starting value also marks pixels that nothing has covered; the final loop turns
        // those transparent.
        Array.Fill(depth, float.MaxValue);
        var colour = new Color[tex.Width * tex.Height];
        for (int i = 0; i < tris.Count; i++)
        {
            var t = tris[i];
            Vector3 s0 = Screen(projected[i * 3]), s1 = Screen(projected[i * 3 + 1]), s2 = Screen(projected[i * 3 + 2]);
            float area = (s1.X - s0.X) * (s2.Y - s0.Y) - (s2.X - s0.X) * (s1.Y - s0.Y);
            // The area is doubled and signed by winding. Only slivers are dropped, since the
            // weights divide by it; both windings are drawn.
            if (MathF.Abs(area) < 1e-9f) continue;
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(s0.X, MathF.Min(s1.X, s2.X))));
            int x1 = Math.Min(tex.Width - 1, (int)MathF.Ceiling(MathF.Max(s0.X, MathF.Max(s1.X, s2.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(s0.Y, MathF.Min(s1.Y, s2.Y))));
            int y1 = Math.Min(tex.Height - 1, (int)MathF.Ceiling(MathF.Max(s0.Y, MathF.Max(s1.Y, s2.Y))));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    // Weights of the three corners at the pixel centre. Dividing by the signed
                    // area makes them positive inside for either winding. For corners (0,0),
                    // (4,0), (0,4) the area is 16, and pixel (0,0) gets 0.75, 0.125 and 0.125.
                    float w0 = ((s1.X - px) * (s2.Y - py) - (s2.X - px) * (s1.Y - py)) / area;
                    float w1 = ((s2.X - px) * (s0.Y - py) - (s0.X - px) * (s2.Y - py)) / area;
                    float w2 = 1f - w0 - w1;
                    if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                    float z = w0 * s0.Z + w1 * s1.Z + w2 * s2.Z;
                    int at = y * tex.Width + x;
                    // On equal depth the triangle gathered first stays.
                    if (z >= depth[at]) continue;
                    depth[at] = z;
                    var normal = Vector3.Normalize(t.na * w0 + t.nb * w1 + t.nc * w2);
                    // Faces are lit from whichever side looks at the camera, so open meshes read solid.
                    if (Vector3.Dot(normal, forward) > 0) normal = -normal;
                    colour[at] = Shade(t.m, t.ua * w0 + t.ub * w1 + t.uc * w2, normal, forward);
                }
        }
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
            {
                int at = y * tex.Width + x;
                tex.SetPixel(x, y, depth[at] == float.MaxValue ? Color.Clear : colour[at]);
            }
        tex.MarkModified();
        return tex;

        Vector3 Screen(Vector3 q) => new(q.X * scale + offset.X, q.Y * scale + offset.Y, q.Z);
    }

    /// <summary>
    /// Picks a base colour by shader, then lights it with an ambient part, a diffuse part and a
    /// rim; the result is always opaque.
    /// </summary>
    private static Color Shade(Material m, Vector2 uv, Vector3 normal, Vector3 forward)
    {
        Color baseColour = m.Shader switch
        {
            Shaders.Road => Color.Lerp(m.GetColor(Shaders.Color0), m.GetColor(Shaders.Color1),
                m.GetTexture(Shaders.TextureSample0) is { } mask ? mask.Sample(uv.X, uv.Y).R : 0f),
            Shaders.PaintFill => m.GetColor(Shaders.FillColor),
            _ => m.GetColor(Shaders.Color),
        };
        if (m.Shader is Shaders.Tint or Shaders.UnlitColor or Shaders.Particle) return baseColour with { A = 1f };
        float diffuse = MathF.Max(0f, Vector3.Dot(normal, LightDirection));
        // Zero where the surface faces the view direction, rising to 0.35 where it is edge-on.
        float rim = MathF.Pow(1f - MathF.Abs(Vector3.Dot(normal, forward)), 2.5f) * 0.35f;
        // Runs from 0.5 in shadow to 1.1 facing the light, so the sums below are capped at 1.
        float k = 0.5f + 0.6f * diffuse;
        return new Color(
            MathF.Min(1f, baseColour.R * k + rim),
            MathF.Min(1f, baseColour.G * k + rim),
            MathF.Min(1f, baseColour.B * k + rim), 1f);
    }
}
