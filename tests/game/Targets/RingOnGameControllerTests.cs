using Halka.Game.Flow;
using Halka.Game.Targets;
using Halka.Platform;
using Halka.Tests.Game.Flow;

namespace Halka.Tests.Game.Targets;

/// <summary>A ring in the real game: it reads and sets the game controller's state through the target link.</summary>
[Collection(GameStatics.Name)]
public class RingOnGameControllerTests
{
    [Fact]
    public void A_first_stage_reveal_leaves_the_game_waiting_for_a_touch()
    {
        using var run = new GameRun();
        run.RunToFirstLevel();
        Assert.Null(TargetGame.current);
        var go = new GameObject(run.Engine.World, "Ring");
        for (int i = 0; i < 36; i++) new GameObject("Slice" + i, go.Transform);
        var ring = go.AddComponent<Blocks>();
        ring.startFanning();
        run.RunFor(0.8);
        Assert.Equal(GameState.READY_FOR_SHOOT, run.Game.gameState);
        Assert.Equal(0f, ring.AddedValue(1f));
    }
}
