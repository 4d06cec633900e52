using System.Numerics;
using Halka.Game;
using Halka.Game.Autoplay;
using Halka.Game.Controller;
using Halka.Game.Scene;
using Halka.Platform;
using Halka.Platform.Services;
using Halka.Tests.Desktop;

namespace Halka.Tests.Game.Scene;

/// <summary>
/// The bot plays in the window; the screenshots are read inside the target's frame, found by the same
/// game played headless. The window and the replay do not keep step to the frame (the remote fetch
/// answers after a real-time delay), so the pictures are taken where the replay stands still for a
/// second: on the level-complete screen.
/// </summary>
public class PaintWindowTests
{
    private sealed class Replay : IDisposable
    {
        public Replay(string dir, int? level)
        {
            Directory.CreateDirectory(dir);
            Engine = new Engine(seed: 3);
            Host = GameHost.start(Engine, new GameHostOptions { DataDir = dir, Level = level, RemoteConfig = new RemoteConfigSettings() });
            RunRecorder.attach(Engine.World);
            AutoplayBot.attach(Engine.World);
        }

        public Engine Engine { get; }
        public GameHost Host { get; }
        public int Frame { get; private set; }
        public GameManager Game => Host.Scene.game;
        public Camera Camera => Host.Scene.rig.camera;

        public void Step()
        {
            Engine.Tick(1f / 60f);
            Frame++;
        }

        public void Dispose()
        {
            Engine.Quit();
            Host.Dispose();
        }
    }

    private static PngImage Shoot(string dir, string display, int frames, int? level)
    {
        var run = Path.Combine(dir, $"run{frames}");
        Directory.CreateDirectory(run);
        var png = Path.Combine(dir, $"shot{frames}.png");
        string[] args = ["--autoplay", "--seed", "3", "--frames", frames.ToString(), "--screenshot", png, "--data-dir", run];
        if (level is { } l) args = [.. args, "--level", l.ToString()];
        var r = DesktopProgram.Run(args, display);
        Assert.True(r.ExitCode == 0, $"halka exited {r.ExitCode}: {r.Stderr}");
        return PngImage.Load(png);
    }

    private static int Saturation((byte R, byte G, byte B, byte A) p) => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B));

    // Pink or yellow paint: red leads and blue trails, unlike the violet road, the sky and the pale slices.
    private static bool Paint((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.B < 175 && Saturation(p) > 90;

    /// <summary>
    /// The middle frame of the first stretch of 2 × <paramref name="half"/> frames after <paramref name="after"/> in
    /// <paramref name="state"/> with the camera standing still, with the centre and the inner and outer radii of
    /// the target's slices on screen.
    /// </summary>
    private static (int frame, Vector2 centre, float inner, float outer) SteadyFrame(Replay replay, GameState state, int after, int half)
    {
        int run = 0;
        Vector3 cameraAt = default;
        while (replay.Frame < 4000)
        {
            replay.Step();
            var cam = replay.Camera.Transform.Position;
            bool still = replay.Frame > after && replay.Game.gameState == state && Vector3.Distance(cam, cameraAt) < 1e-4f;
            run = still ? run + 1 : 0;
            cameraAt = cam;
            if (run < half) continue;
            int frame = replay.Frame;
            var target = (replay.Game.currentTarget ?? replay.Game.blockControllerList[0]).Transform;
            var centre = target.Position + new Vector3(0f, StageTargetTemplate.CENTER_Y, 0f);
            var c = Project(replay.Camera, centre);
            var inner = Project(replay.Camera, centre + new Vector3(TargetRings.INNER_MIN, 0f, 0f));
            var outer = Project(replay.Camera, centre + new Vector3(TargetRings.INNER_MAX, 0f, 0f));
            for (int i = 0; i < half; i++)
            {
                replay.Step();
                Assert.True(Vector3.Distance(replay.Camera.Transform.Position, cam) < 1e-4f && replay.Game.gameState == state,
                    $"the replay stood still in {state} from frame {frame - half} to {frame + half}");
            }
            return (frame, c, Vector2.Distance(c, inner), Vector2.Distance(c, outer));
        }
        throw new Xunit.Sdk.XunitException($"the replay never stood still in {state} after frame {after}");
    }

    private static void PlayUntilShooting(Replay replay)
    {
        while (replay.Game.gameState != GameState.INGAME && replay.Frame < 2000) replay.Step();
        Assert.Equal(GameState.INGAME, replay.Game.gameState);
    }

    /// <summary>Share of the pixels of the ring of slices that <paramref name="kind"/> accepts.</summary>
    private static float Share(PngImage img, (int frame, Vector2 centre, float inner, float outer) at, Func<(byte R, byte G, byte B, byte A), bool> kind)
    {
        var (_, centre, inner, outer) = at;
        int all = 0, hits = 0;
        for (int y = (int)(centre.Y - outer); y <= centre.Y + outer; y += 2)
            for (int x = (int)(centre.X - outer); x <= centre.X + outer; x += 2)
            {
                float d = Vector2.Distance(new(x, y), centre);
                if (x < 0 || y < 0 || x >= img.Width || y >= img.Height || d < inner * 1.05f || d > outer * 0.95f) continue;
                all++;
                if (kind(img[x, y])) hits++;
            }
        return all == 0 ? 0f : hits / (float)all;
    }

    [Fact]
    public void In_paint_mode_the_level_complete_screen_shows_the_target_painted()
    {
        using var displayFixture = new DisplayFixture();
        var display = displayFixture.Require();
        var dir = Directory.CreateTempSubdirectory("halka-paint-shot-");
        try
        {
            using var replay = new Replay(Path.Combine(dir.FullName, "replay"), null);
            PlayUntilShooting(replay);
            Assert.True(GameManager.PaintMode);
            var done = SteadyFrame(replay, GameState.MENU, replay.Frame, 30);
            var img = Shoot(dir.FullName, display, done.frame, null);
            float painted = Share(img, done, Paint);
            // The stage's painted slices cover about a twelfth of the ring's area; unpainted ones show none.
            Assert.True(painted > 0.04f, $"on the level-complete screen only {painted:P1} of the target shows paint");
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>A test class of its own, so its window runs beside the other one.</summary>
    public sealed class MapLevel
    {
        [Fact]
        public void On_a_map_level_the_level_complete_screen_shows_the_picture_in_colour()
        {
            using var displayFixture = new DisplayFixture();
            var display = displayFixture.Require();
            var dir = Directory.CreateTempSubdirectory("halka-map-shot-");
            try
            {
                using var replay = new Replay(Path.Combine(dir.FullName, "replay"), 4);
                PlayUntilShooting(replay);
                Assert.True(replay.Game.isInMapMode(), "level 4 is a map level");
                var done = SteadyFrame(replay, GameState.MENU, replay.Frame, 30);
                var img = Shoot(dir.FullName, display, done.frame, 4);
                // Coloured and neither blue, violet nor teal (the sky, the road, the ground seen between slices):
                // the landscape's sun, hills and earth.
                float picture = Share(img, done, p => Saturation(p) > 60 && !(p.B > p.G - 40 && p.B > p.R + 40));
                // Its painted slices show about 7 %; the grey picture shows none.
                Assert.True(picture > 0.035f, $"the picture's colours cover only {picture:P1} of the target");
            }
            finally
            {
                try { dir.Delete(recursive: true); } catch (IOException) { }
            }
        }
    }

    private static Vector2 Project(Camera camera, Vector3 world)
    {
        var v = camera.WorldToViewportPoint(world);
        Assert.True(v.Z > 0 && v.X is > 0 and < 1 && v.Y is > 0 and < 1, $"{world} is not in view ({v})");
        // Viewport y runs up from the bottom; image rows run down from the top.
        return new Vector2(v.X * 540f, (1f - v.Y) * 960f);
    }
}
