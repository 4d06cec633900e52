using System.Globalization;
using System.Numerics;
using Halka.Game.Content;
using Halka.Game.Meta;
using Halka.Platform;

namespace Halka.Game.Scene;

/// <summary>
/// The rig on the road and the camera rig that follows it. The camera container rests at Euler
/// (270, 0, 0), the pose the intro turns it to; its camera sits behind and above the character,
/// looking down the road through the first target.
/// </summary>
public static class PlayerRig
{
    /// <summary>The rig stands a little above the balls' height: a ball leaves it 0.1 lower, at the targets' hit height.</summary>
    public static readonly Vector3 BASE_POSITION = new(0f, GameScene.BALL_HEIGHT + Shooter.Player.BALL_BELOW_RIG, 0f);
    public const float CAMERA_CONTAINER_Y = 1.012f;
    public static readonly Vector3 REST_EULER = new(270f, 0f, 0f);
    /// <summary>Camera offset from the container, in world axes at rest.</summary>
    public static readonly Vector3 CAMERA_OFFSET = new(0f, 1.3f, -3.4f);
    /// <summary>Point the camera looks at, relative to the container, in world axes at rest.</summary>
    public static readonly Vector3 CAMERA_LOOK_AT = new(0f, 0.34f, 7f);
    public const float CAMERA_FIELD_OF_VIEW = 60f;

    public sealed record Parts(GameObject player, GameObject cameraContainer, Camera camera, Animator character);

    public static Parts build(World world) => build(world, []);

    /// <summary>
    /// The rig with one model per market character, child k being character k (the default figure alone
    /// when there are none); only the selected one is shown once the market starts.
    /// </summary>
    public static Parts build(World world, IReadOnlyList<CharacterEntry> characters)
    {
        var player = SceneParts.empty(world, "Player", null, BASE_POSITION);
        GameObject? first = null;
        if (characters.Count == 0) first = figure(CharacterFigure.build(world, player.Transform));
        foreach (var entry in characters)
        {
            var model = figure(CharacterFigure.build(world, player.Transform, entry.look, "Character" + entry.id.ToString(CultureInfo.InvariantCulture)));
            first ??= model;
            if (entry.id != 0) model.SetActive(false);
        }
        var character = first!;

        var container = SceneParts.empty(world, "CameraContainer", null,
            new Vector3(BASE_POSITION.X, CAMERA_CONTAINER_Y, BASE_POSITION.Z));
        var rest = Rotation.Euler(REST_EULER);
        container.Transform.LocalRotation = rest;

        var cameraObject = new GameObject(world, "Main Camera", container.Transform) { Tag = Camera.MainCameraTag };
        var toRest = Quaternion.Inverse(rest);
        cameraObject.Transform.LocalPosition = Vector3.Transform(CAMERA_OFFSET, toRest);
        cameraObject.Transform.LocalRotation = toRest * Rotation.LookRotation(CAMERA_LOOK_AT - CAMERA_OFFSET);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = CAMERA_FIELD_OF_VIEW;
        camera.NearClip = 0.1f;
        camera.FarClip = 400f;
        camera.BackgroundColor = ScenePalette.SkyBottom;

        return new Parts(player, container, camera, character.GetComponent<Animator>()!);
    }

    // The figure's feet stay on the road; its option component plays the market's animations.
    private static GameObject figure(GameObject model)
    {
        model.Transform.LocalPosition = new Vector3(0f, -BASE_POSITION.Y, 0f);
        var option = model.AddComponent<CharacterOption>();
        option.animator = model.GetComponent<Animator>();
        return model;
    }
}
