namespace Halka.Game.Controller;

/// <summary>What an obstacle does to a ball that arrives with it at a given angle.</summary>
public enum ObstacleVerdict
{
    None,
    NearMiss,
    Hit,
}

/// <summary>
/// The angle windows of hit detection. The firing direction is angle 0; a ring child's angle is its world
/// rotation about z plus the ring's predicted advance, brought into [0, 360).
/// </summary>
public static class HitWindows
{
    public const float ObstacleHit = 8f;
    public const float NearMissBeyondHit = 10f;
    public const float Candidate = 10f;

    /// <summary>(advance + child angle + 360) mod 360, a floating-point remainder.</summary>
    public static float angleAt(float advance, float childAngle) => (advance + childAngle + 360f) % 360f;

    /// <summary>Obstacle window: within 8° a hit; up to <paramref name="nearMissMaxAngle"/> + 10° a near miss.</summary>
    public static ObstacleVerdict obstacle(float a, int nearMissMaxAngle)
    {
        if (a <= ObstacleHit || a >= 360f - ObstacleHit) return ObstacleVerdict.Hit;
        if (a <= nearMissMaxAngle + NearMissBeyondHit || a >= 350f - nearMissMaxAngle) return ObstacleVerdict.NearMiss;
        return ObstacleVerdict.None;
    }

    /// <summary>A bonus slice or a turning inner slice faces the ball within 10°.</summary>
    public static bool isCandidate(float a) => a <= Candidate || a >= 360f - Candidate;

    /// <summary>How far a candidate is from the firing direction.</summary>
    public static float candidateDistance(float a) => MathF.Min(MathF.Abs(360f - a), MathF.Abs(a));
}
