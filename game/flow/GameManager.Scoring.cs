using System.Globalization;
using Halka.Game.Targets;

namespace Halka.Game.Flow;

public sealed partial class GameManager
{
    /// <summary>Each slice is worth the level number; the best score is stored at once.</summary>
    public void incrementScore(Blocks? blocks, float yPos)
    {
        if (gameState != GameState.INGAME) return;
        // The breaking effect of break mode belongs to the glass breaker, which plays it once it is in the scene.
        score += LEVEL;
        if (scoreText is not null) setText(scoreText, score.ToString(CultureInfo.InvariantCulture));
        if (score > BEST_SCORE)
        {
            BEST_SCORE = score;
            if (bestScoreText is not null) setText(bestScoreText, score.ToString(CultureInfo.InvariantCulture));
        }
    }
}
