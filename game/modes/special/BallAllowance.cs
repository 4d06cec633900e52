namespace Halka.Game.Modes;

/// <summary>The balls a limited stage allows: its budget plus 15 %, in single precision, truncated.</summary>
public static class BallAllowance
{
    public const float MARGIN = 1.15f;

    public static int forStage(int stageBallCount)
    {
        if (stageBallCount <= 0) return 0;
        // Stored in a float first so the product is rounded to single precision before truncation (20 gives 23).
        float allowed = stageBallCount * MARGIN;
        return (int)allowed;
    }
}
