using System.Numerics;
using Halka.Game;
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Game.Scene;
using Halka.Game.Targets;
using Halka.Platform;
using Halka.Tests.Desktop;

namespace Halka.Tests.Game.Scene;

/// <summary>
/// Runs the desktop program on the game until the first level is built and reads its screenshot.
/// Where to look comes from the same game started headless and stepped the same frames, so a
/// missing target, road or rig, or a camera still turned away, fails. The headless replay runs the
/// game in the test process, beside the window.
/// </summary>
public class GameWindowTests
{
    private const int Frames = 300;

    [Fact]
    public void After_the_intro_the_window_shows_the_sky_the_road_the_rig_and_the_first_target()
    {
        using var displayFixture = new DisplayFixture();
        var display = displayFixture.Require();
        var dir = Directory.CreateTempSubdirectory("halka-game-shot-");
        try
        {
            var png = Path.Combine(dir.FullName, "game.png");
            var r = DesktopProgram.Run(["--seed", "1", "--consent", "yes", "--frames", Frames.ToString(), "--screenshot", png, "--data-dir", Path.Combine(dir.FullName, "run")], display);
            Assert.True(r.ExitCode == 0, $"halka exited {r.ExitCode}: {r.Stderr}");
            var img = PngImage.Load(png);
            Assert.Equal((540, 960), (img.Width, img.Height));

            // The same launch, headless.
            var engine = new Engine(seed: 1);
            using var host = GameHost.start(engine, new GameHostOptions { DataDir = Path.Combine(dir.FullName, "replay") });
            for (int i = 0; i < Frames; i++) engine.Tick(1f / 60f);
            var game = host.Scene.game;
            // The first stage has been revealed and waits for the first touch.
            Assert.Equal(GameState.READY_FOR_SHOOT, game.gameState);
            var camera = host.Scene.rig.camera;
            var stage = game.blockControllerList[0];
            var target = stage.Transform;

            // The sky of the level's world.
            var top = img[img.Width / 2, 2];
            AssertNear(Halka.Game.Themes.ColorManager.instance!.backgroundMaterial!.GetColor(Shaders.GradientTopColor), top, 12, "sky at the top");

            float frameRadius = (StageTargetTemplate.FRAME_INNER_RADIUS + StageTargetTemplate.FRAME_OUTER_RADIUS) * 0.5f;
            var frameTop = Pixel(img, camera, target.Position + new Vector3(0f, StageTargetTemplate.CENTER_Y + frameRadius, 0f));
            Assert.True(frameTop.R > 200 && frameTop.G > 200 && frameTop.B > 200, $"the target's frame is white; saw {frameTop}");

            var road = Pixel(img, camera, new Vector3(Road.WIDTH * 0.3f, 0f, 12f));
            Assert.True(road.B > road.G + 40 && road.B > 150, $"the road is violet; saw {road}");

            var shirt = Pixel(img, camera, host.Scene.rig.character.Transform.Position + new Vector3(0f, CharacterFigure.LEG_LENGTH + CharacterFigure.TORSO_HEIGHT * 0.5f, 0f));
            Assert.True(shirt.R > 180 && shirt.R > shirt.G + 60, $"the character's shirt is pink-red; saw {shirt}");

            // Every open slice is shown; the first level after a bonus level paints them all in one colour.
            var inner = stage.innerCircle!;
            var open = OpenSlices(game, 0);
            Assert.Equal(open, Enumerable.Range(0, 36).Where(i => inner.Transform.GetChild(i).GameObject.ActiveSelf).ToArray());
            var slice = Pixel(img, camera, SlicePoint(inner.Transform.GetChild(open[0]), 0.15f));
            Assert.True(slice.R > 170 && slice.G > 170, $"a slice is bright; saw {slice}");

            // The obstacles stand out against the slices in their danger stripes.
            var obstacles = stage.outerCircle!;
            int blocked = game.currentLevelInfo!.stages[0].outerCircle_blockToBeOpenedIndexes[0];
            var obstacle = Pixel(img, camera, SlicePoint(obstacles.Transform.GetChild(blocked), 0.5f));
            Assert.True(IsDanger(obstacle), $"an obstacle is dark or warning red; saw {obstacle}");
            engine.Quit();
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>A test class of its own, so its window runs beside the other one.</summary>
    public sealed class DoubleObstacle
    {
        [Fact]
        public async Task A_double_obstacle_stage_shows_both_rings_over_alternating_slices_and_its_obstacles_turn()
        {
            using var displayFixture = new DisplayFixture();
            var display = displayFixture.Require();
            var dir = Directory.CreateTempSubdirectory("halka-game-shot-");
            try
            {
                int level = FirstDoubleObstacleLevel(Path.Combine(dir.FullName, "search"));
                const int first = 330, second = 360;
                // The two windows run at once.
                var shots = await Task.WhenAll(new[] { first, second }.Select(frames => Task.Run(() =>
                {
                    var png = Path.Combine(dir.FullName, $"game{frames}.png");
                    var r = DesktopProgram.Run(["--seed", "1", "--consent", "yes", "--level", level.ToString(), "--frames", frames.ToString(), "--screenshot", png,
                        "--data-dir", Path.Combine(dir.FullName, $"run{frames}")], display);
                    Assert.True(r.ExitCode == 0, $"halka exited {r.ExitCode}: {r.Stderr}");
                    return PngImage.Load(png);
                })));

                var engine = new Engine(seed: 1);
                using var host = GameHost.start(engine, new GameHostOptions { DataDir = Path.Combine(dir.FullName, "replay"), Level = level });
                for (int i = 0; i < first; i++) engine.Tick(1f / 60f);
                var game = host.Scene.game;
                var camera = host.Scene.rig.camera;
                var stage = game.blockControllerList[0];
                Assert.Equal(GameState.READY_FOR_SHOOT, game.gameState);
                Assert.True(stage.isSecondCircleActive);
                var img = shots[0];

                // Neighbouring open slices in the two unpainted colours of a paint level.
                var inner = stage.innerCircle!;
                var open = OpenSlices(game, 0);
                int a = Enumerable.Range(0, open.Length - 1).First(i => open[i + 1] == open[i] + 1 && open[i] % 2 == 0);
                var even = Pixel(img, camera, SlicePoint(inner.Transform.GetChild(open[a]), 0.15f));
                var odd = Pixel(img, camera, SlicePoint(inner.Transform.GetChild(open[a + 1]), 0.15f));
                Assert.True(Math.Abs(even.R - odd.R) + Math.Abs(even.G - odd.G) + Math.Abs(even.B - odd.B) > 30, $"neighbouring slices alternate their colours; saw {even} and {odd}");

                // Both obstacle rings wear danger stripes: red on the outer ring, orange on the second.
                var info = game.currentLevelInfo!.stages[0];
                var outer = stage.outerCircle!.Transform.GetChild(info.outerCircle_blockToBeOpenedIndexes[0]);
                var dark = Pixel(img, camera, SlicePoint(outer, 0.5f));
                Assert.True(IsDanger(dark), $"an obstacle is dark or warning red; saw {dark}");
                var orange = Pixel(img, camera, SlicePoint(stage.outerCircleType1!.Transform.GetChild(info.outerCircle2_blockToBeOpenedIndexes[0]), 0.5f));
                Assert.True(IsDanger(orange), $"a second-ring obstacle is dark or warning orange; saw {orange}");

                // Half a second later the obstacle has turned away from where it stood, and stands where it turned to.
                var before = SlicePoint(outer, 0.5f);
                var ringBefore = stage.outerCircle.Transform.WorldRotation;
                for (int i = first; i < second; i++) engine.Tick(1f / 60f);
                float turned = Rotation.Angle(ringBefore, stage.outerCircle.Transform.WorldRotation);
                Assert.True(turned > 12f, $"the obstacle ring turned only {turned} degrees in 0.5 s");
                var moved = Pixel(shots[1], camera, SlicePoint(outer, 0.5f));
                Assert.True(IsDanger(moved), $"the turned obstacle is dark or warning red; saw {moved}");
                if (!ObstacleNear(stage.outerCircle, before))
                {
                    var left = Pixel(shots[1], camera, before);
                    Assert.False(left.R < 110 && left.G < 110, $"the obstacle's old place is still dark; saw {left}");
                }
                engine.Quit();
            }
            finally
            {
                try { dir.Delete(recursive: true); } catch (IOException) { }
            }
        }
    }

    /// <summary>The first shipped level whose first stage has a second obstacle ring and alternating slice colours.</summary>
    private static int FirstDoubleObstacleLevel(string dataDir)
    {
        var engine = new Engine(seed: 1);
        using var host = GameHost.start(engine, new GameHostOptions { DataDir = dataDir });
        var game = host.Scene.game;
        for (int i = 0; i < 600 && !game.LoadingFinished; i++) engine.Tick(1f / 60f);
        Assert.True(Values.CiftEngelActiveStatus, "the double-obstacle design is on by default");
        for (int L = 2; L < 500; L++)
        {
            int B = game.bonusLevelInterval, M = game.mapliLevelInterval;
            if (LevelCycle.isBonus(L, B) || LevelCycle.isMap(L, M) || LevelCycle.isFirstLevelAfterBonus(L, B)) continue;
            var stage = host.Scene.levels.getLevelInfo(LevelCycle.obstacleNormalExactIndex(L, B)).stages[0];
            if (stage.hasSecondRing() && OpenPairs(stage)) { engine.Quit(); return L; }
        }
        engine.Quit();
        throw new Xunit.Sdk.XunitException("no shipped level starts with a double-obstacle stage");
    }

    private static bool OpenPairs(StageInfo stage) =>
        Enumerable.Range(0, 35).Any(i => i % 2 == 0 && !stage.innerCircle_blockToBeClosedIndexes.Contains(i) && !stage.innerCircle_blockToBeClosedIndexes.Contains(i + 1));

    // Whether a shown obstacle of the ring now covers the angle of a world point around the ring's centre.
    private static bool ObstacleNear(Blocks ring, Vector3 point)
    {
        var centre = ring.Transform.Position;
        float angle = MathF.Atan2(point.Y - centre.Y, point.X - centre.X) * Rotation.Rad2Deg;
        for (int i = 0; i < ring.Transform.ChildCount; i++)
        {
            var child = ring.Transform.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            var p = SlicePoint(child, 0.5f);
            float a = MathF.Atan2(p.Y - centre.Y, p.X - centre.X) * Rotation.Rad2Deg;
            if (MathF.Abs(Rotation.DeltaAngle(angle, a)) < 7f) return true;
        }
        return false;
    }

    private static int[] OpenSlices(GameManager game, int stage)
    {
        var closed = game.currentLevelInfo!.stages[stage].innerCircle_blockToBeClosedIndexes;
        return Enumerable.Range(0, 36).Where(i => !closed.Contains(i)).ToArray();
    }

    /// <summary>
    /// A point inside a ring child's slice, <paramref name="fraction"/> of the way from its inner edge to
    /// its outer edge. In its own frame every slice lies straight below the ring's centre.
    /// </summary>
    private static Vector3 SlicePoint(Transform child, float fraction)
    {
        var mesh = child.GameObject.GetComponent<MeshFilter>()!.SharedMesh!;
        float min = float.MaxValue, max = 0f, zMin = float.MaxValue, zMax = float.MinValue;
        foreach (var p in mesh.Positions)
        {
            float r = MathF.Sqrt(p.X * p.X + p.Y * p.Y);
            min = MathF.Min(min, r);
            max = MathF.Max(max, r);
            zMin = MathF.Min(zMin, p.Z);
            zMax = MathF.Max(zMax, p.Z);
        }
        return child.TransformPoint(new Vector3(0f, -(min + (max - min) * fraction), (zMin + zMax) * 0.5f));
    }

    internal static (byte R, byte G, byte B, byte A) Pixel(PngImage img, Camera camera, Vector3 world)
    {
        var v = camera.WorldToViewportPoint(world);
        Assert.True(v.Z > 0 && v.X is > 0 and < 1 && v.Y is > 0 and < 1, $"{world} is not in view ({v})");
        // Viewport y runs up from the bottom; image rows run down from the top.
        return img[(int)(v.X * img.Width), (int)((1f - v.Y) * img.Height)];
    }

    // The obstacles' dark body or their warning stripes, never a slice or sky colour.
    private static bool IsDanger((byte R, byte G, byte B, byte A) p) => (p.R < 110 && p.G < 110) || (p.R > p.G + 70 && p.R > p.B + 40);

    private static void AssertNear(Color expected, (byte R, byte G, byte B, byte A) p, int tolerance, string where)
    {
        bool ok = Math.Abs(Color.ToByte(expected.R) - p.R) <= tolerance && Math.Abs(Color.ToByte(expected.G) - p.G) <= tolerance
            && Math.Abs(Color.ToByte(expected.B) - p.B) <= tolerance;
        Assert.True(ok, $"{where}: expected about {expected.ToHex()}, saw {p}");
    }
}
