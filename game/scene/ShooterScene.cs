/*
 * Wires up shooting: three ball pools with their templates, the player component that reads the
 * pointer, and the drag that starts a run. The player and the balls reach the game through one
 * shared GameManagerShooterHost. Templates are assigned before a skin is selected, and the host is
 * given to the pooled balls after that. The start area is left for the caller to set.
 */
using System.Numerics;
using Halka.Game.Controller;
using Halka.Game.Shooter;
using Halka.Platform;

namespace Halka.Game.Scene;

/// <summary>
/// The shooter's part of the scene: the rig component on the player object, the three ball pools with their
/// ball templates, and the start area.
/// </summary>
public static class ShooterScene
{
    /// <summary>
    /// Sets both the paint ball's mesh and the fake ball's physics body, so the two sizes change
    /// together.
    /// </summary>
    public const float BALL_RADIUS = 0.09f;
    public const float FAKE_BALL_MASS = 1f;
    public static readonly Color BreakBallColor = new(0.95f, 0.95f, 0.97f, 1f);

    public sealed record Parts(Player player, BallPool balls, PaintBallPool paintBalls, PBallPool fakeBalls,
        DragToStart start, IPointerReader pointer);

    /// <summary>
    /// The game manager must already be on its object, since the world and engine are taken from
    /// it.
    /// </summary>
    public static Parts attach(GameManager game, GameObject playerObject, Transform? cameraContainer, ParticleSystem? confetti)
    {
        var world = game.World;
        var engine = world.Engine;
        var pointer = new EngineInputPointer(engine);
        var host = new GameManagerShooterHost(game);

        var pools = new GameObject(world, "BallPools");
        var balls = new GameObject("BallPool", pools.Transform).AddComponent<BallPool>();
        // One template per fire type: the market's character picks the skin.
        balls.ballTemplates.AddRange(BallSkins.buildAll(world, pools.Transform, BreakBallColor, withBall));
        // Skin 0 is the starting template, so buildAll has to return at least one.
        balls.ballTemplate = balls.ballTemplates[0];
        var paintBalls = new GameObject("PaintBallPool", pools.Transform).AddComponent<PaintBallPool>();
        paintBalls.ballTemplate = ballTemplate(world, "PaintBall", pools.Transform, Color.White);
        var fakeBalls = new GameObject("PBallPool", pools.Transform).AddComponent<PBallPool>();
        fakeBalls.ballTemplates.AddRange(BallSkins.buildAll(world, pools.Transform, BreakBallColor, asFakeBall));
        fakeBalls.ballTemplate = fakeBalls.ballTemplates[0];
        balls.ChangeSelectedSkin(0);
        paintBalls.ChangeSelectedSkin(0);
        fakeBalls.ChangeSelectedSkin(0);
        // Reaches only the balls that are in the inactive lists at this moment, so it stays after
        // the skin selection. The fake balls are given no host.
        foreach (var b in balls.inactiveBallList) b.host = host;
        foreach (var b in paintBalls.inactiveBallList) b.host = host;

        var rig = new Player
        {
            host = host,
            pointer = pointer,
            cameraContainer = cameraContainer,
            particleSystem = confetti,
        };
        // Host, pointer and camera are set before the component joins the object, so they are in
        // place when its own code first runs.
        playerObject.AddComponent(rig);

        var start = new GameObject(world, "DragToStart").AddComponent<DragToStart>();

        return new Parts(rig, balls, paintBalls, fakeBalls, start, pointer);
    }

    /// <summary>
    /// Builds the plain sphere for paint balls, which don't use BallSkins. It is switched off once
    /// complete, so the template itself isn't seen in the scene.
    /// </summary>
    private static GameObject ballTemplate(World world, string name, Transform parent, Color color)
    {
        var go = SceneParts.mesh(world, name + "Template", parent, MeshGenerator.Sphere(BALL_RADIUS, 16, 10),
            SceneParts.lit(name, color), Vector3.Zero);
        go.AddComponent<Ball>();
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Passed to BallSkins.buildAll to turn a bare skin into a shootable ball; it returns the same
    /// object, changed in place.
    /// </summary>
    private static GameObject withBall(GameObject template)
    {
        template.AddComponent<Ball>();
        return template;
    }

    // The fake balls bounce off a fail and roll away: a body of the ball's size and mass.
    private static GameObject asFakeBall(GameObject template)
    {
        var body = template.AddComponent<Rigidbody>();
        body.Mass = FAKE_BALL_MASS;
        body.Radius = BALL_RADIUS;
        template.AddComponent<PBall>();
        return template;
    }
}
