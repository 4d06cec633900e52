/*
 * Builds one projectile object for each fire type, to be used as a template. The body mesh is the
 * root and takes the caller's colour, while details are added as its children with fixed colours.
 * Children are placed in the root's local space, so where the root is turned to lay its y axis
 * along the road, a child's +y means forward and -y means back. Each root is switched off before
 * it reaches the caller's finishing step, whose result goes into the list.
 */
using System.Numerics;
using Halka.Game.Meta;
using Halka.Game.Shooter;
using Halka.Platform;

namespace Halka.Game.Scene;

/// <summary>
/// The projectile of each fire type, as a ball template: the root carries the flight and the part that
/// takes the ball's colour; the details keep their own colours. Every skin points down the road (+z)
/// and fits inside the ball's radius across, so hits look the same whatever is fired.
/// </summary>
public static class BallSkins
{
    /// <summary>
    /// These colours belong to the details and do not follow the body colour passed in.
    /// </summary>
    private static readonly Color Steel = Color.FromHex("#4B5563");
    private static readonly Color Flame = Color.FromHex("#FF8A00");
    private static readonly Color Feather = Color.FromHex("#F43F5E");
    private static readonly Color Band = Color.FromHex("#1F2937");

    /// <summary>One template per fire type, in the enumeration's order (the pools' skin index).</summary>
    public static List<GameObject> buildAll(World world, Transform parent, Color bodyColor, Func<GameObject, GameObject> finish)
    {
        var list = new List<GameObject>();
        // Enum.GetValues sorts by numeric value, so the list index equals the fire type's value
        // only while the members count up from 0 without gaps.
        foreach (var type in Enum.GetValues<CharFireTypeEnum>()) list.Add(finish(build(world, parent, type, bodyColor)));
        return list;
    }

    public static GameObject build(World world, Transform parent, CharFireTypeEnum type, Color bodyColor)
    {
        // All sizes and offsets below are multiples of this radius, so a skin scales with the
        // ball.
        float r = ShooterScene.BALL_RADIUS;
        var body = SceneParts.lit(type + "Body", bodyColor);
        var steel = SceneParts.lit(type + "Steel", Steel);
        GameObject root;
        switch (type)
        {
            case CharFireTypeEnum.EGG:
                // Slimmed to 0.9 across and stretched to 1.3 along the road.
                root = SceneParts.mesh(world, "EggTemplate", parent, MeshGenerator.Sphere(r, 16, 12), body, Vector3.Zero,
                    localScale: new Vector3(0.9f, 0.9f, 1.3f));
                break;
            case CharFireTypeEnum.SHRUKEN:
                root = SceneParts.mesh(world, "ShurikenTemplate", parent, MeshGenerator.Star(4, r * 1.5f, r * 0.45f, r * 0.3f), body, Vector3.Zero,
                    new Vector3(0f, 0f, 45f));
                // A cylinder stands along y, so a quarter turn about x lays the hub along the
                // flight axis.
                SceneParts.mesh(world, "Hub", root.Transform, MeshGenerator.Cylinder(r * 0.35f, r * 0.4f, 12), steel, Vector3.Zero,
                    new Vector3(90f, 0f, 0f));
                break;
            case CharFireTypeEnum.ARROW:
                // The quarter turn about x points the tip down the road. The shaft and fletches
                // then sit at negative y, behind it.
                root = SceneParts.mesh(world, "ArrowTemplate", parent, MeshGenerator.Cone(r * 0.8f, r * 1.4f, 10), body,
                    new Vector3(0f, 0f, 0f), new Vector3(90f, 0f, 0f));
                SceneParts.mesh(world, "Shaft", root.Transform, MeshGenerator.Cylinder(r * 0.18f, r * 3.2f, 8), steel, new Vector3(0f, -r * 2.2f, 0f));
                // Each plate is centred on the shaft and sticks out on both sides, so three plates
                // 60 degrees apart look like six vanes.
                for (int i = 0; i < 3; i++)
                    SceneParts.mesh(world, "Fletch", root.Transform, MeshGenerator.Box(new Vector3(r * 0.9f, r * 0.9f, r * 0.06f)), SceneParts.lit("Fletch", Feather),
                        new Vector3(0f, -r * 3.4f, 0f), new Vector3(0f, i * 60f, 0f));
                break;
            case CharFireTypeEnum.STING:
                root = SceneParts.mesh(world, "StingTemplate", parent, MeshGenerator.Cone(r * 0.85f, r * 2.6f, 12), body, Vector3.Zero,
                    new Vector3(90f, 0f, 0f));
                // Wider than the cone at this height, about 0.6r against 0.72r, so the band stands
                // out from the surface.
                SceneParts.mesh(world, "Stripe", root.Transform, MeshGenerator.Cylinder(r * 0.72f, r * 0.35f, 12), SceneParts.lit("StingStripe", Band),
                    new Vector3(0f, -r * 0.55f, 0f));
                break;
            case CharFireTypeEnum.MINE:
                root = SceneParts.mesh(world, "MineTemplate", parent, MeshGenerator.Sphere(r * 0.85f, 14, 10), body, Vector3.Zero);
                // One cone mesh serves all six spikes. Each pair gives a direction and the turn
                // that takes the cone's +y there: -90 degrees about z turns it to +x.
                var spike = MeshGenerator.Cone(r * 0.22f, r * 0.6f, 8);
                (Vector3 at, Vector3 euler)[] spikes =
                [
                    (Vector3.UnitY, Vector3.Zero), (-Vector3.UnitY, new Vector3(180f, 0f, 0f)),
                    (Vector3.UnitX, new Vector3(0f, 0f, -90f)), (-Vector3.UnitX, new Vector3(0f, 0f, 90f)),
                    (Vector3.UnitZ, new Vector3(90f, 0f, 0f)), (-Vector3.UnitZ, new Vector3(-90f, 0f, 0f)),
                ];
                foreach (var (at, euler) in spikes)
                    SceneParts.mesh(world, "Spike", root.Transform, spike, steel, at * r * 1.05f / 0.85f, euler);
                break;
            case CharFireTypeEnum.ROCKET:
                root = SceneParts.mesh(world, "RocketTemplate", parent, MeshGenerator.Cylinder(r * 0.55f, r * 2f, 14), body, Vector3.Zero,
                    new Vector3(90f, 0f, 0f));
                // The body reaches 1r forward and the nose is 0.9r long, so its centre at 1.45r
                // sets its base exactly on the body's end.
                SceneParts.mesh(world, "Nose", root.Transform, MeshGenerator.Cone(r * 0.55f, r * 0.9f, 14), SceneParts.lit("RocketNose", Feather),
                    new Vector3(0f, r * 1.45f, 0f));
                // The plates are centred on the axis, so 240 degrees looks the same as 60 and the
                // three give six even fins.
                for (int i = 0; i < 3; i++)
                    SceneParts.mesh(world, "Fin", root.Transform, MeshGenerator.Box(new Vector3(r * 1.5f, r * 0.7f, r * 0.08f)), steel,
                        new Vector3(0f, -r * 0.8f, 0f), new Vector3(0f, i * 120f, 0f));
                // Turned half round so that the wide end meets the tail at -1r and the point
                // trails behind.
                SceneParts.mesh(world, "Flame", root.Transform, MeshGenerator.Cone(r * 0.4f, r * 0.9f, 10), SceneParts.tint("RocketFlame", Flame),
                    new Vector3(0f, -r * 1.45f, 0f), new Vector3(180f, 0f, 0f));
                break;
            default:
                // A fire type without a case of its own still gets a usable template, a plain
                // ball.
                root = SceneParts.mesh(world, "BallTemplate", parent, MeshGenerator.Sphere(r, 16, 10), body, Vector3.Zero);
                break;
        }
        // Keeps the template itself out of the scene; whoever uses a copy has to switch it on.
        root.SetActive(false);
        return root;
    }
}
