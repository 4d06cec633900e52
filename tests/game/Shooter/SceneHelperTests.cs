/*
 * Tests three scene components by what they change on other objects: a scaler that turns the
 * camera's pixel shape into a mask and scales, a road control that shows or hides road objects,
 * and a start area that moves the game state on a press. Each case builds its own fixture or
 * engine. The order matters: fields are filled in first, then the component is activated, ticked
 * or pressed, and then the result is read.
 */
using System.Numerics;
using Halka.Game;
using Halka.Game.Controller;
using Halka.Game.Shooter;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Tests.Game.Shooter;

public sealed class SceneHelperTests
{
    /// <summary>
    /// Width over height is about 0.46, 0.5625 and 0.75, so the switch from one look to the other
    /// lies between the first two.
    /// </summary>
    [Theory]
    [InlineData(540, 1170, "mapV1", 1f, 0f)]     // a tall phone
    [InlineData(540, 960, "mapV6", 1.2f, 0.15f)] // 0.5625: a wider screen
    [InlineData(768, 1024, "mapV6", 1.2f, 0.15f)]
    public void The_screen_shape_picks_the_mask_scale_and_height(int width, int height, string mask, float scale, float offset)
    {
        using var f = new HitFixture();
        var world = f.Launch.Engine.World;
        var cam = new GameObject(world, "Cam").AddComponent<Camera>();
        cam.PixelWidth = width;
        cam.PixelHeight = height;
        var cyl = new GameObject(world, "cyclinder").Transform;
        var env = new GameObject(world, "environment").Transform;
        var pieces = new GameObject(world, "parcalanan").Transform;

        var go = new GameObject(world, "Scaler");
        // The object stays inactive until the scaler has its fields. No tick follows, so the
        // scaling has to happen during SetActive(true).
        go.SetActive(false);
        var scaler = new ObjectScaler
        {
            mapV1 = new Texture2D(1, 1) { Name = "mapV1" },
            mapV6 = new Texture2D(1, 1) { Name = "mapV6" },
            innerCircle = f.Inner,
            cyclinder = cyl, environment = env, parcalanan = pieces,
            cameraOverride = cam,
        };
        go.AddComponent(scaler);
        go.SetActive(true);

        Assert.Equal(mask, f.Inner.fillAnimationTextureGrayScale!.Name);
        Assert.Equal(new Vector3(scale, scale, 1f), cyl.LocalScale);
        Assert.Equal(new Vector3(scale), env.LocalScale);
        // The pieces get half the ring's scale in X and Y, so 1.2 gives 0.6, and Z stays at 1.
        Assert.Equal(new Vector3(0.5f * scale, 0.5f * scale, 1f), pieces.LocalScale);
        Assert.Equal(offset, f.Game.extraYPosForExplosion);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_endless_road_is_hidden_outside_development(bool development)
    {
        var engine = new Engine();
        var levels = new GameObject(engine.World, "LevelRoad");
        var endless = new GameObject(engine.World, "EndlessRoad");
        var c = new GameObject(engine.World, "Roads").AddComponent<RoadControlForControl>();
        c.developmentMode = development;
        c.roadSequences.Add(new RoadSequences { roadsForLevels = [levels], roadsForEndless = [endless] });
        engine.Tick(1f / 60f);
        Assert.True(levels.ActiveSelf);
        Assert.Equal(development, endless.ActiveSelf);
    }

    [Theory]
    [InlineData(GameState.READY_FOR_SHOOT, GameState.INGAME)]
    [InlineData(GameState.INNER_CIRCLE_FANNING, GameState.INNER_CIRCLE_FANNING)]
    [InlineData(GameState.MENU, GameState.MENU)]
    public void A_press_on_the_start_area_starts_only_a_revealed_level(GameState before, GameState after)
    {
        using var f = new HitFixture();
        var start = new GameObject(f.Launch.Engine.World, "Start").AddComponent<DragToStart>();
        f.Game.gameState = before;
        start.pressed();
        Assert.Equal(after, f.Game.gameState);
        // The log line names the state before the press, and is expected even when the press
        // changes nothing.
        Assert.NotEmpty(f.Launch.Lines("here :" + before));
    }
}
