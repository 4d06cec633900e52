/*
 * Assembles a character from primitive meshes under one root and gives it an animator with three
 * looping clips. The public build methods take a look, make its materials, then place torso, head,
 * accessories and limbs at heights worked out from the leg length and a torso scale. Head and arms
 * hang under "Body" while the hips hang from the root, so moving "Body" lifts the upper figure and
 * leaves the legs standing. The clips find their pivots by path from the root, so a pivot's name
 * or parent has to change in build and in the clips together.
 */
using System.Numerics;
using Halka.Game.Content;
using Halka.Platform;

namespace Halka.Game.Scene;

/// <summary>
/// The player's character: a low-poly figure of primitives facing down the road (+z), with limbs on
/// pivots at the shoulders and hips so the clips can swing them, and an animator with idle, fire and
/// fly states.
/// </summary>
public static class CharacterFigure
{
    public const float LEG_LENGTH = 0.42f;
    public const float TORSO_HEIGHT = 0.42f;
    public const float HEAD_RADIUS = 0.17f;
    /// <summary>
    /// Comes to 0.42 + 0.42 - 0.05 = 0.79, the shoulder height for a torso scale of 1; build works
    /// out its own height so that other scales fit.
    /// </summary>
    public const float SHOULDER_Y = LEG_LENGTH + TORSO_HEIGHT - 0.05f;
    public const float SHOULDER_X = 0.2f;
    public const float HIP_X = 0.09f;
    public const float ARM_LENGTH = 0.36f;

    /// <summary>The look of the figure before the market dresses it: the default palette, no accessories.</summary>
    public static readonly CharacterLook DefaultLook = new(ScenePalette.Skin, ScenePalette.Shirt, ScenePalette.Trousers,
        ScenePalette.Hair, ScenePalette.Shoes, CharacterBuild.classic, CharacterHeadwear.none, CharacterExtra.none);

    /// <summary>
    /// Delegates to the full overload, so the default figure gets the same pivots and clips as a
    /// dressed one; "Character" names the root and prefixes its materials.
    /// </summary>
    public static GameObject build(World world, Transform parent) => build(world, parent, DefaultLook, "Character");

    /// <summary>
    /// A figure of <paramref name="look"/>. Every build keeps the same pivots ("Body", "Body/LeftShoulder",
    /// "LeftHip", ...) so the three clips drive every character alike.
    /// </summary>
    public static GameObject build(World world, Transform parent, CharacterLook look, string name)
    {
        var skin = SceneParts.lit(name + "Skin", look.skin);
        var shirt = SceneParts.lit(name + "Body", look.body);
        var trousers = SceneParts.lit(name + "Legs", look.legs);
        var hair = SceneParts.lit(name + "Hair", look.hair);
        var accent = SceneParts.lit(name + "Accent", look.accent);

        var root = SceneParts.empty(world, name, parent, Vector3.Zero);
        var body = SceneParts.empty(world, "Body", root.Transform, Vector3.Zero);
        bool robot = look.build == CharacterBuild.robot;
        // Stretches or squashes only the height, and robot falls into the default of 1. Head,
        // shoulders and extras all follow this value: headY is 1.03 for classic, about 1.11 for
        // tall and about 1.00 for round.
        float torsoScale = look.build switch { CharacterBuild.tall => 1.18f, CharacterBuild.round => 0.92f, _ => 1f };
        float headY = LEG_LENGTH + TORSO_HEIGHT * torsoScale + HEAD_RADIUS + 0.02f;

        switch (look.build)
        {
            case CharacterBuild.round:
                SceneParts.mesh(world, "Torso", body.Transform, MeshGenerator.Sphere(0.25f, 16, 12), shirt,
                    new Vector3(0f, LEG_LENGTH + TORSO_HEIGHT * 0.45f, 0f), localScale: new Vector3(1f, 1.05f, 0.9f));
                break;
            case CharacterBuild.robot:
                SceneParts.mesh(world, "Torso", body.Transform, MeshGenerator.Box(new Vector3(0.4f, TORSO_HEIGHT + 0.04f, 0.28f)), shirt,
                    new Vector3(0f, LEG_LENGTH + TORSO_HEIGHT * 0.5f, 0f));
                // The torso's front face is at z 0.14 and this plate spans 0.135 to 0.155, so it
                // is sunk in slightly and still stands out.
                SceneParts.mesh(world, "ChestLight", body.Transform, MeshGenerator.Box(new Vector3(0.14f, 0.08f, 0.02f)), accent,
                    new Vector3(0f, LEG_LENGTH + TORSO_HEIGHT * 0.6f, 0.145f));
                break;
            default:
                SceneParts.mesh(world, "Torso", body.Transform, MeshGenerator.Capsule(0.16f, TORSO_HEIGHT * torsoScale + 0.1f, 12, 4), shirt,
                    new Vector3(0f, LEG_LENGTH + TORSO_HEIGHT * torsoScale * 0.5f, 0f));
                break;
        }

        var head = robot
            ? SceneParts.mesh(world, "Head", body.Transform, MeshGenerator.Box(new Vector3(0.32f, 0.28f, 0.3f)), skin, new Vector3(0f, headY, 0f))
            : SceneParts.mesh(world, "Head", body.Transform, MeshGenerator.Sphere(HEAD_RADIUS, 14, 10), skin, new Vector3(0f, headY, 0f));
        var eye = SceneParts.lit(name + "Eyes", robot ? look.accent : new Color(0.12f, 0.1f, 0.16f), rim: false);
        var eyeMesh = MeshGenerator.Sphere(robot ? 0.04f : 0.028f, 8, 6);
        // Puts the eye centres at the face: the robot's box is 0.3 deep, so its front is at 0.15,
        // and on the round head 0.153 lies just inside the 0.17 radius. About half of each eye
        // shows.
        float eyeZ = robot ? 0.15f : HEAD_RADIUS * 0.9f;
        SceneParts.mesh(world, "LeftEye", head.Transform, eyeMesh, eye, new Vector3(-0.065f, 0.02f, eyeZ));
        SceneParts.mesh(world, "RightEye", head.Transform, eyeMesh, eye, new Vector3(0.065f, 0.02f, eyeZ));
        // Helmet and beanie take the place of hair. The hair sphere is slightly larger than the
        // head but is moved up and back, so its front reaches about 0.147 and stays behind the eye
        // centres at 0.153.
        if (!robot && look.headwear is not (CharacterHeadwear.helmet or CharacterHeadwear.beanie))
            SceneParts.mesh(world, "Hair", head.Transform, MeshGenerator.Sphere(HEAD_RADIUS * 1.04f, 14, 10), hair,
                new Vector3(0f, 0.04f, -0.03f), localScale: new Vector3(1f, 0.8f, 1f));

        CharacterAccessories.headwear(world, head.Transform, look.headwear, hair, accent, robot);
        // The last argument is the top of the scaled torso, so extras sit right on every build.
        // Accent goes before hair here, the reverse of the headwear call.
        CharacterAccessories.extra(world, body.Transform, look.extra, accent, hair, LEG_LENGTH + TORSO_HEIGHT * torsoScale);

        float shoulderY = LEG_LENGTH + TORSO_HEIGHT * torsoScale - 0.05f;
        // The round torso has a radius of 0.25 and would swallow arms placed at 0.2, so its
        // shoulders move out to 0.24.
        float shoulderX = look.build == CharacterBuild.round ? SHOULDER_X + 0.04f : SHOULDER_X;
        limb(world, "LeftShoulder", body.Transform, new Vector3(-shoulderX, shoulderY, 0f), ARM_LENGTH, 0.055f, shirt, skin);
        limb(world, "RightShoulder", body.Transform, new Vector3(shoulderX, shoulderY, 0f), ARM_LENGTH, 0.055f, shirt, skin);
        // Shoes take the accent colour, except on the robot, whose feet match its legs.
        var shoes = SceneParts.lit(name + "Shoes", robot ? look.legs : look.accent);
        // The hips sit at LEG_LENGTH and the legs are just as long, so the end pieces are centred
        // at the root's own height. They stay the same for each torso scale.
        limb(world, "LeftHip", root.Transform, new Vector3(-HIP_X, LEG_LENGTH, 0f), LEG_LENGTH, 0.07f, trousers, shoes);
        limb(world, "RightHip", root.Transform, new Vector3(HIP_X, LEG_LENGTH, 0f), LEG_LENGTH, 0.07f, trousers, shoes);

        var animator = root.AddComponent<Animator>();
        animator.AddState(CharacterAnimations.IDLE, idleClip())
            .AddState(CharacterAnimations.FIRE, fireClip())
            .AddState(CharacterAnimations.FLY, flyClip());
        animator.DefaultState = CharacterAnimations.IDLE;
        return root;
    }

    // A pivot with the limb hanging below it and an end piece (hand or shoe).
    private static void limb(World world, string name, Transform parent, Vector3 pivot, float length, float radius, Material sleeve, Material end)
    {
        // The meshes are offset downwards from this empty pivot, so rotating it swings the limb
        // about its top end instead of its middle. The limb's centre is half a length down and the
        // end piece a full length down.
        var p = SceneParts.empty(world, name, parent, pivot);
        SceneParts.mesh(world, name + "Limb", p.Transform, MeshGenerator.Capsule(radius, length, 10, 3), sleeve,
            new Vector3(0f, -length * 0.5f, 0f));
        SceneParts.mesh(world, name + "End", p.Transform, MeshGenerator.Sphere(radius * 1.25f, 10, 8), end,
            new Vector3(0f, -length, 0.02f));
    }

    /// <summary>
    /// Runs from a to b and back, with equal first and last keys so a looping clip wraps without a
    /// jump. For example, loop(0.2, -88, -70) gives -88 at 0, -70 at 0.1 and -88 again at 0.2.
    /// </summary>
    private static AnimationCurve loop(float seconds, float a, float b) =>
        AnimationCurve.Smooth(new Keyframe(0f, a), new Keyframe(seconds * 0.5f, b), new Keyframe(seconds, a));

    /// <summary>Breathing and a slow arm sway.</summary>
    public static AnimationClip idleClip()
    {
        const float T = 1.6f;
        // The three curves of a track are x, y and z, and null leaves an axis without one. The
        // body rises 0.025 and sinks back every 1.6 seconds, the arms swing in opposite phase, and
        // the constant hip curves bring the legs back to straight after flying.
        return new AnimationClip(CharacterAnimations.IDLE, loop: true, length: T)
            .Add("Body", AnimatedProperty.LocalPosition, null, loop(T, 0f, 0.025f))
            .Add("Body/LeftShoulder", AnimatedProperty.LocalEuler, loop(T, 4f, -4f), null, loop(T, -6f, -9f))
            .Add("Body/RightShoulder", AnimatedProperty.LocalEuler, loop(T, -4f, 4f), null, loop(T, 6f, 9f))
            .Add("LeftHip", AnimatedProperty.LocalEuler, AnimationCurve.Constant(0f))
            .Add("RightHip", AnimatedProperty.LocalEuler, AnimationCurve.Constant(0f));
    }

    /// <summary>The throwing arm points down the road and kicks back with every ball.</summary>
    public static AnimationClip fireClip()
    {
        const float T = 0.2f;
        // The right arm kicks between -88 and -70 degrees five times a second. The constant curves
        // hold the body at height 0 and the left arm still, so no breathing or sway carries over
        // from idle.
        return new AnimationClip(CharacterAnimations.FIRE, loop: true, length: T)
            .Add("Body", AnimatedProperty.LocalPosition, null, AnimationCurve.Constant(0f))
            .Add("Body/RightShoulder", AnimatedProperty.LocalEuler, loop(T, -88f, -70f), AnimationCurve.Constant(0f), AnimationCurve.Constant(4f))
            .Add("Body/LeftShoulder", AnimatedProperty.LocalEuler, AnimationCurve.Constant(-20f), AnimationCurve.Constant(0f), AnimationCurve.Constant(-12f));
    }

    /// <summary>Arms up and legs trailing for the flight at the end of a level.</summary>
    public static AnimationClip flyClip()
    {
        const float T = 0.5f;
        // The arms mirror each other through opposite signs on z, close to straight up at 160 to
        // 170 degrees. The hips trade 25 and 40 degrees in opposite phase, so the legs kick
        // alternately.
        return new AnimationClip(CharacterAnimations.FLY, loop: true, length: T)
            .Add("Body/LeftShoulder", AnimatedProperty.LocalEuler, AnimationCurve.Constant(0f), null, loop(T, -160f, -170f))
            .Add("Body/RightShoulder", AnimatedProperty.LocalEuler, AnimationCurve.Constant(0f), null, loop(T, 160f, 170f))
            .Add("LeftHip", AnimatedProperty.LocalEuler, loop(T, 25f, 40f))
            .Add("RightHip", AnimatedProperty.LocalEuler, loop(T, 40f, 25f));
    }
}
