/*
 * Checks what GameHost.start does with its options: it refuses missing content or a start level
 * below one by throwing, and with valid options it builds a scene and publishes the game through
 * the static names.
 */
using Halka.Game;
using Halka.Game.Content;
using Halka.Platform;

namespace Halka.Tests.Game.Controller;

public class GameHostTests
{
    [Fact]
    public void A_content_fault_stops_start_up_before_anything_is_built_or_stored()
    {
        using var dir = new TempDir("halka-host");
        var engine = new Engine();
        // The memory source has no files at all, so the first one asked for fails, and the
        // exception names it.
        var e = Assert.Throws<ContentException>(() => GameHost.start(engine, new GameHostOptions
        {
            DataDir = dir.Path,
            ContentSource = new MemoryContentSource(new Dictionary<string, string>()),
        }));
        Assert.StartsWith("levels/", e.File);
        // No root object, no scene and no file in the data directory: content must be read before
        // the world is built or anything is saved.
        Assert.Equal(0, engine.World.RootCount);
        Assert.False(engine.FirstSceneLoaded);
        Assert.Empty(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void The_shipped_content_starts_the_game()
    {
        using var dir = new TempDir("halka-host");
        var engine = new Engine(seed: 3);
        // No content is given here, so the host loads the shipped levels itself.
        using var host = GameHost.start(engine, new GameHostOptions { DataDir = dir.Path, Level = 7 });
        Assert.Same(host.Scene.game, Halka.Game.Controller.GameManager.instance);
        Assert.Equal(7, Halka.Game.Controller.GameManager.LEVEL);
        Assert.True(host.Scene.levels.customWholeLevelList.Count >= 20);
        // The engine quits before the using disposes of the host, the same order GameRun keeps.
        engine.Quit();
    }

    [Fact]
    public void A_start_level_below_one_is_refused_with_the_option_named()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() =>
            GameHost.start(new Engine(), new GameHostOptions { Content = TestLevels.standard(), Level = 0 }));
        // Zero is the first value below the lowest allowed level, and the message must name the
        // option the player typed.
        Assert.Contains("--level", e.Message);
    }
}
