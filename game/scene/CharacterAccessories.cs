/*
 * Adds headwear and back pieces to a character by hanging simple meshes on the head or body
 * transform the caller passes in. Both methods choose the pieces by kind, and a kind without a
 * case adds nothing. Positions are local to that transform, with +z as the front and -z as the
 * back, so the pieces move with the part they hang on. Nothing is returned or remembered, so a
 * second call for the same figure would add a second set of pieces.
 */
using System.Numerics;
using Halka.Game.Content;
using Halka.Platform;

namespace Halka.Game.Scene;

/// <summary>What a character wears on its head and back; each piece gives the figure its own silhouette.</summary>
internal static class CharacterAccessories
{
    /// <summary>
    /// Pieces that wrap the head are sized from this radius; many small parts use fixed sizes and
    /// would not grow with it.
    /// </summary>
    private const float R = CharacterFigure.HEAD_RADIUS;

    public static void headwear(World world, Transform head, CharacterHeadwear kind, Material hair, Material accent, bool robot)
    {
        // The height at which pieces rest on the head. For a round head it lies 0.15 R below the
        // crown, so they sink in slightly instead of touching at one point; a robot head uses a
        // fixed height.
        float top = robot ? 0.14f : R * 0.85f;
        switch (kind)
        {
            case CharacterHeadwear.cap:
                // Larger than the head so that it encloses it, then flattened to 0.86 in height:
                // 1.12 R becomes about 0.96 R upwards.
                SceneParts.mesh(world, "CapCrown", head, MeshGenerator.Sphere(R * 1.12f, 14, 8), accent,
                    new Vector3(0f, 0.045f, -0.005f), localScale: new Vector3(1f, 0.86f, 1f));
                SceneParts.mesh(world, "CapPeak", head, MeshGenerator.Box(new Vector3(0.24f, 0.025f, 0.16f)), accent,
                    new Vector3(0f, 0.06f, R * 0.95f), new Vector3(-8f, 0f, 0f));
                break;
            case CharacterHeadwear.crown:
                // The band is 0.07 high and centred 0.02 above top, so its upper edge lies at top
                // + 0.055. The points are 0.09 high and centred at top + 0.1, which puts their
                // bases exactly on that edge.
                SceneParts.mesh(world, "CrownBand", head, MeshGenerator.Cylinder(R * 0.8f, 0.07f, 16), accent, new Vector3(0f, top + 0.02f, 0f));
                for (int i = 0; i < 5; i++)
                {
                    // Steps of 72 degrees around the head. The first angle is 0, where sine is 0
                    // and cosine is 1, so one point faces the front.
                    float a = i * MathF.PI * 2f / 5f;
                    SceneParts.mesh(world, "CrownPoint", head, MeshGenerator.Cone(0.035f, 0.09f, 8), accent,
                        new Vector3(MathF.Sin(a) * R * 0.72f, top + 0.1f, MathF.Cos(a) * R * 0.72f));
                }
                break;
            case CharacterHeadwear.horns:
                // A positive turn about z leans a piece towards -x, so opposite signs make the two
                // horns spread outwards. The ears below follow the same rule.
                SceneParts.mesh(world, "LeftHorn", head, MeshGenerator.Cone(0.045f, 0.16f, 10), accent,
                    new Vector3(-0.1f, top + 0.04f, 0f), new Vector3(0f, 0f, 28f));
                SceneParts.mesh(world, "RightHorn", head, MeshGenerator.Cone(0.045f, 0.16f, 10), accent,
                    new Vector3(0.1f, top + 0.04f, 0f), new Vector3(0f, 0f, -28f));
                break;
            case CharacterHeadwear.ears:
                SceneParts.mesh(world, "LeftEar", head, MeshGenerator.Capsule(0.04f, 0.26f, 10, 3), hair,
                    new Vector3(-0.07f, top + 0.14f, -0.02f), new Vector3(0f, 0f, 10f));
                SceneParts.mesh(world, "RightEar", head, MeshGenerator.Capsule(0.04f, 0.26f, 10, 3), hair,
                    new Vector3(0.07f, top + 0.14f, -0.02f), new Vector3(0f, 0f, -10f));
                break;
            case CharacterHeadwear.helmet:
                // Sits around the head's centre and so ignores top, as the cap does.
                SceneParts.mesh(world, "Helmet", head, MeshGenerator.Sphere(R * 1.18f, 16, 10), accent,
                    new Vector3(0f, 0.02f, -0.01f), localScale: new Vector3(1f, 0.95f, 1f));
                SceneParts.mesh(world, "Visor", head, MeshGenerator.Box(new Vector3(0.26f, 0.08f, 0.03f)), hair,
                    new Vector3(0f, 0.02f, R * 1.1f));
                break;
            case CharacterHeadwear.tophat:
                SceneParts.mesh(world, "HatBrim", head, MeshGenerator.Cylinder(R * 1.15f, 0.02f, 18), hair, new Vector3(0f, top, 0f));
                // Half its height of 0.2 equals the offset of 0.1, so the hat stands on the brim;
                // change both together. The band is slightly wider, 0.74 R against 0.72 R, so that
                // it shows.
                SceneParts.mesh(world, "HatTop", head, MeshGenerator.Cylinder(R * 0.72f, 0.2f, 18), hair, new Vector3(0f, top + 0.1f, 0f));
                SceneParts.mesh(world, "HatBand", head, MeshGenerator.Cylinder(R * 0.74f, 0.035f, 18), accent, new Vector3(0f, top + 0.03f, 0f));
                break;
            case CharacterHeadwear.antenna:
                SceneParts.mesh(world, "AntennaStalk", head, MeshGenerator.Cylinder(0.012f, 0.16f, 6), hair, new Vector3(0f, top + 0.08f, 0f));
                // The stalk ends at top + 0.16, inside this ball, which hides the joint.
                SceneParts.mesh(world, "AntennaTip", head, MeshGenerator.Sphere(0.04f, 10, 8), accent, new Vector3(0f, top + 0.17f, 0f));
                break;
            case CharacterHeadwear.beanie:
                SceneParts.mesh(world, "Beanie", head, MeshGenerator.Sphere(R * 1.1f, 14, 8), accent,
                    new Vector3(0f, 0.05f, -0.01f), localScale: new Vector3(1f, 0.78f, 1f));
                // Only the pompom uses top; the cap of the beanie is placed from the head's
                // centre.
                SceneParts.mesh(world, "Pompom", head, MeshGenerator.Sphere(0.05f, 10, 8), hair, new Vector3(0f, top + 0.06f, 0f));
                break;
        }
    }

    /// <summary>
    /// shoulderHeight is measured in the body's local space. Pieces hang from it, except the tail,
    /// which starts from the leg length.
    /// </summary>
    public static void extra(World world, Transform body, CharacterExtra kind, Material accent, Material second, float shoulderHeight)
    {
        switch (kind)
        {
            case CharacterExtra.cape:
                SceneParts.mesh(world, "Cape", body, MeshGenerator.Box(new Vector3(0.38f, 0.5f, 0.02f)), accent,
                    new Vector3(0f, shoulderHeight - 0.22f, -0.17f), new Vector3(-8f, 0f, 0f));
                break;
            case CharacterExtra.backpack:
                SceneParts.mesh(world, "Backpack", body, MeshGenerator.Box(new Vector3(0.26f, 0.3f, 0.14f)), accent,
                    new Vector3(0f, shoulderHeight - 0.16f, -0.2f));
                // A little wider and deeper than the bag, and 0.01 higher, so its faces cover the
                // bag's instead of lying in the same plane.
                SceneParts.mesh(world, "BackpackFlap", body, MeshGenerator.Box(new Vector3(0.27f, 0.08f, 0.15f)), second,
                    new Vector3(0f, shoulderHeight - 0.04f, -0.2f));
                break;
            case CharacterExtra.scarf:
                SceneParts.mesh(world, "Scarf", body, MeshGenerator.Torus(0.13f, 0.04f, 16, 8), accent, new Vector3(0f, shoulderHeight + 0.02f, 0f));
                // The loose end hangs down the back, a little to one side.
                SceneParts.mesh(world, "ScarfEnd", body, MeshGenerator.Box(new Vector3(0.07f, 0.22f, 0.03f)), accent,
                    new Vector3(0.06f, shoulderHeight - 0.1f, -0.15f), new Vector3(10f, 0f, 8f));
                break;
            case CharacterExtra.tail:
                // The turn of -55 degrees about x sends the upper end backwards and up. Half the
                // length of 0.3 along that direction reaches about 0.13 above the leg length and
                // 0.32 behind, where the tip is placed, so length, angle and tip position must
                // change together.
                SceneParts.mesh(world, "Tail", body, MeshGenerator.Capsule(0.04f, 0.3f, 8, 3), second,
                    new Vector3(0f, CharacterFigure.LEG_LENGTH + 0.04f, -0.2f), new Vector3(-55f, 0f, 0f));
                SceneParts.mesh(world, "TailTip", body, MeshGenerator.Sphere(0.06f, 10, 8), accent,
                    new Vector3(0f, CharacterFigure.LEG_LENGTH + 0.13f, -0.33f));
                break;
            case CharacterExtra.wings:
                // A sphere flattened to a quarter of its width makes the wing. The right one
                // mirrors it, so its x position and its turns about y and z take the opposite
                // sign.
                SceneParts.mesh(world, "LeftWing", body, MeshGenerator.Sphere(0.16f, 12, 8), accent,
                    new Vector3(-0.16f, shoulderHeight - 0.05f, -0.16f), new Vector3(0f, 30f, 20f), new Vector3(0.25f, 1f, 0.7f));
                SceneParts.mesh(world, "RightWing", body, MeshGenerator.Sphere(0.16f, 12, 8), accent,
                    new Vector3(0.16f, shoulderHeight - 0.05f, -0.16f), new Vector3(0f, -30f, -20f), new Vector3(0.25f, 1f, 0.7f));
                break;
        }
    }
}
