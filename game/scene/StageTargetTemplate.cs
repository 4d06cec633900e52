using System.Numerics;
using Halka.Platform;

namespace Halka.Game.Scene;

/// <summary>
/// The template of one stage target across the road: a frame ring on a stand and the hit plane,
/// the face where balls meet the target. The rings go inside the frame.
/// </summary>
public static class StageTargetTemplate
{
    /// <summary>Height of the target's centre above the road.</summary>
    public const float CENTER_Y = 1.5f;
    public const float FRAME_INNER_RADIUS = 1.08f;
    public const float FRAME_OUTER_RADIUS = 1.18f;
    public const float FRAME_DEPTH = 0.16f;
    public const float HIT_PLANE_RADIUS = 1.06f;
    public const float STAND_RADIUS = 0.07f;

    public static GameObject build(World world)
    {
        var root = new GameObject(world, "StageTargetTemplate");
        root.SetActive(false);

        SceneParts.mesh(world, "Frame", root.Transform,
            MeshGenerator.AnnularSector(FRAME_INNER_RADIUS, FRAME_OUTER_RADIUS, 0f, 360f, FRAME_DEPTH, 72),
            SceneParts.lit("TargetFrame", ScenePalette.TargetFrame), new Vector3(0f, CENTER_Y, 0f));

        var face = SceneParts.mesh(world, "HitPlane", root.Transform,
            MeshGenerator.AnnularSector(0f + 0.001f, HIT_PLANE_RADIUS, 0f, 360f, 0.01f, 72),
            SceneParts.tint("TargetFace", ScenePalette.TargetFace), new Vector3(0f, CENTER_Y, 0f));
        face.GetComponent<MeshRenderer>()!.SortingOrder = -1;

        float standHeight = CENTER_Y - FRAME_OUTER_RADIUS + 0.05f;
        if (standHeight > 0f)
            SceneParts.mesh(world, "Stand", root.Transform, MeshGenerator.Cylinder(STAND_RADIUS, standHeight, 12),
                SceneParts.lit("TargetStand", ScenePalette.TargetStand), new Vector3(0f, standHeight * 0.5f, 0f));
        return root;
    }
}
