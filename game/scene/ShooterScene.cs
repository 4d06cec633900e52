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
    public const float BALL_RADIUS = 0.09f;
    public const float FAKE_BALL_MASS = 1f;
    public static readonly Color BreakBallColor = new(0.95f, 0.95f, 0.97f, 1f);

    public sealed record Parts(Player player, BallPool balls, PaintBallPool paintBalls, PBallPool fakeBalls,
        DragToStart start, IPointerReader pointer);

    public static Parts attach(GameManager game, GameObject playerObject, Transform? cameraContainer, ParticleSystem? confetti)
    {
        var world = game.World;
        var engine = world.Engine;
        var pointer = new EngineInputPointer(engine);
        var host = new GameManagerShooterHost(game);

        var pools = new GameObject(world, "BallPools");
        var balls = new GameObject("BallPool", pools.Transform).AddComponent<BallPool>();
        balls.ballTemplate = ballTemplate(world, "Ball", pools.Transform, BreakBallColor);
        balls.ballTemplates.Add(balls.ballTemplate);
        var paintBalls = new GameObject("PaintBallPool", pools.Transform).AddComponent<PaintBallPool>();
        paintBalls.ballTemplate = ballTemplate(world, "PaintBall", pools.Transform, Color.White);
        var fakeBalls = new GameObject("PBallPool", pools.Transform).AddComponent<PBallPool>();
        fakeBalls.ballTemplate = fakeBallTemplate(world, pools.Transform);
        fakeBalls.ballTemplates.Add(fakeBalls.ballTemplate);
        balls.ChangeSelectedSkin(0);
        paintBalls.ChangeSelectedSkin(0);
        fakeBalls.ChangeSelectedSkin(0);
        foreach (var b in balls.inactiveBallList) b.host = host;
        // A body's first activation sets up its physics state; done here, a fake ball's first flight allocates nothing.
        foreach (var b in fakeBalls.inactiveBallList)
        {
            b.GameObject.SetActive(true);
            b.GameObject.SetActive(false);
        }
        foreach (var b in paintBalls.inactiveBallList) b.host = host;

        var rig = new Player
        {
            host = host,
            pointer = pointer,
            cameraContainer = cameraContainer,
            particleSystem = confetti,
        };
        playerObject.AddComponent(rig);

        var start = new GameObject(world, "DragToStart").AddComponent<DragToStart>();

        return new Parts(rig, balls, paintBalls, fakeBalls, start, pointer);
    }

    private static GameObject ballTemplate(World world, string name, Transform parent, Color color)
    {
        var go = SceneParts.mesh(world, name + "Template", parent, MeshGenerator.Sphere(BALL_RADIUS, 16, 10),
            SceneParts.lit(name, color), Vector3.Zero);
        go.AddComponent<Ball>();
        go.SetActive(false);
        return go;
    }

    private static GameObject fakeBallTemplate(World world, Transform parent)
    {
        var go = SceneParts.mesh(world, "PBallTemplate", parent, MeshGenerator.Sphere(BALL_RADIUS, 16, 10),
            SceneParts.lit("PBall", BreakBallColor), Vector3.Zero);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = FAKE_BALL_MASS;
        body.Radius = BALL_RADIUS;
        go.AddComponent<PBall>();
        go.SetActive(false);
        return go;
    }
}
