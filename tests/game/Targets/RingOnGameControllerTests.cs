using Halka.Game.Controller;
using Halka.Game.Targets;
using Halka.Tests.Game.Controller;

namespace Halka.Tests.Game.Targets;

/// <summary>A ring in the real game: it reads and sets the game controller's state through the target link.</summary>
public class RingOnGameControllerTests
{
    [Fact]
    public void A_first_stage_reveal_leaves_the_game_waiting_for_a_touch()
    {
        using var run = new GameRun();
        run.RunToFirstLevel();
        Assert.Null(TargetGame.current);
        // The first stage of the standard level has 35 open slices: 35/48 s.
        var ring = run.Game.getCurrentBlockController()!.innerCircle!;
        Assert.True(ring.isRevealing);
        run.RunFor(0.7);
        Assert.Equal(GameState.INNER_CIRCLE_FANNING, run.Game.gameState);
        run.RunFor(0.1);
        Assert.False(ring.isRevealing);
        Assert.Equal(GameState.READY_FOR_SHOOT, run.Game.gameState);
        Assert.Equal(0f, ring.AddedValue(1f));
    }
}
