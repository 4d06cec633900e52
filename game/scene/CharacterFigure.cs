using System.Numerics;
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
    public const float SHOULDER_Y = LEG_LENGTH + TORSO_HEIGHT - 0.05f;
    public const float SHOULDER_X = 0.2f;
    public const float HIP_X = 0.09f;
    public const float ARM_LENGTH = 0.36f;

    public static GameObject build(World world, Transform parent)
    {
        var skin = SceneParts.lit("CharacterSkin", ScenePalette.Skin);
        var shirt = SceneParts.lit("CharacterShirt", ScenePalette.Shirt);
        var trousers = SceneParts.lit("CharacterTrousers", ScenePalette.Trousers);
        var hair = SceneParts.lit("CharacterHair", ScenePalette.Hair);
        var shoes = SceneParts.lit("CharacterShoes", ScenePalette.Shoes);

        var root = SceneParts.empty(world, "Character", parent, Vector3.Zero);
        var body = SceneParts.empty(world, "Body", root.Transform, Vector3.Zero);

        SceneParts.mesh(world, "Torso", body.Transform, MeshGenerator.Capsule(0.16f, TORSO_HEIGHT + 0.1f, 12, 4), shirt,
            new Vector3(0f, LEG_LENGTH + TORSO_HEIGHT * 0.5f, 0f));
        var head = SceneParts.mesh(world, "Head", body.Transform, MeshGenerator.Sphere(HEAD_RADIUS, 14, 10), skin,
            new Vector3(0f, LEG_LENGTH + TORSO_HEIGHT + HEAD_RADIUS + 0.02f, 0f));
        var eye = SceneParts.lit("CharacterEyes", ScenePalette.Hair, rim: false);
        var eyeMesh = MeshGenerator.Sphere(0.028f, 8, 6);
        SceneParts.mesh(world, "LeftEye", head.Transform, eyeMesh, eye, new Vector3(-0.06f, 0.02f, HEAD_RADIUS * 0.9f));
        SceneParts.mesh(world, "RightEye", head.Transform, eyeMesh, eye, new Vector3(0.06f, 0.02f, HEAD_RADIUS * 0.9f));
        SceneParts.mesh(world, "Hair", head.Transform, MeshGenerator.Sphere(HEAD_RADIUS * 1.04f, 14, 10), hair,
            new Vector3(0f, 0.04f, -0.03f), localScale: new Vector3(1f, 0.8f, 1f));

        limb(world, "LeftShoulder", body.Transform, new Vector3(-SHOULDER_X, SHOULDER_Y, 0f), ARM_LENGTH, 0.055f, shirt, skin);
        limb(world, "RightShoulder", body.Transform, new Vector3(SHOULDER_X, SHOULDER_Y, 0f), ARM_LENGTH, 0.055f, shirt, skin);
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
        var p = SceneParts.empty(world, name, parent, pivot);
        SceneParts.mesh(world, name + "Limb", p.Transform, MeshGenerator.Capsule(radius, length, 10, 3), sleeve,
            new Vector3(0f, -length * 0.5f, 0f));
        SceneParts.mesh(world, name + "End", p.Transform, MeshGenerator.Sphere(radius * 1.25f, 10, 8), end,
            new Vector3(0f, -length, 0.02f));
    }

    private static AnimationCurve loop(float seconds, float a, float b) =>
        AnimationCurve.Smooth(new Keyframe(0f, a), new Keyframe(seconds * 0.5f, b), new Keyframe(seconds, a));

    /// <summary>Breathing and a slow arm sway.</summary>
    public static AnimationClip idleClip()
    {
        const float T = 1.6f;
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
        return new AnimationClip(CharacterAnimations.FIRE, loop: true, length: T)
            .Add("Body", AnimatedProperty.LocalPosition, null, AnimationCurve.Constant(0f))
            .Add("Body/RightShoulder", AnimatedProperty.LocalEuler, loop(T, -88f, -70f), AnimationCurve.Constant(0f), AnimationCurve.Constant(4f))
            .Add("Body/LeftShoulder", AnimatedProperty.LocalEuler, AnimationCurve.Constant(-20f), AnimationCurve.Constant(0f), AnimationCurve.Constant(-12f));
    }

    /// <summary>Arms up and legs trailing for the flight at the end of a level.</summary>
    public static AnimationClip flyClip()
    {
        const float T = 0.5f;
        return new AnimationClip(CharacterAnimations.FLY, loop: true, length: T)
            .Add("Body/LeftShoulder", AnimatedProperty.LocalEuler, AnimationCurve.Constant(0f), null, loop(T, -160f, -170f))
            .Add("Body/RightShoulder", AnimatedProperty.LocalEuler, AnimationCurve.Constant(0f), null, loop(T, 160f, 170f))
            .Add("LeftHip", AnimatedProperty.LocalEuler, loop(T, 25f, 40f))
            .Add("RightHip", AnimatedProperty.LocalEuler, loop(T, 40f, 25f));
    }
}
