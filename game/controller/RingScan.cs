using Halka.Platform;

namespace Halka.Game.Controller;

/// <summary>
/// Scans a ring's children from the last to the first, active ones only, at their world angle about z plus
/// a predicted advance. Children later in the list are looked at first, so among equal candidates the one
/// with the higher position wins.
/// </summary>
public static class RingScan
{
    /// <summary>
    /// The first obstacle in the hit window, or null. Every obstacle scanned before it that lies in the
    /// near-miss band sets <paramref name="nearMiss"/>.
    /// </summary>
    public static Transform? obstacleHit(Transform ring, float advance, int nearMissMaxAngle, ref bool nearMiss)
    {
        for (int i = ring.ChildCount - 1; i >= 0; i--)
        {
            var child = ring.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            float a = HitWindows.angleAt(advance, child.EulerAngles.Z);
            switch (HitWindows.obstacle(a, nearMissMaxAngle))
            {
                case ObstacleVerdict.Hit: return child;
                case ObstacleVerdict.NearMiss: nearMiss = true; break;
            }
        }
        return null;
    }

    /// <summary>The active child nearest the firing direction within 10°, with its position, or (null, -1).</summary>
    public static (Transform? child, int index) bestCandidate(Transform ring, float advance)
    {
        Transform? best = null;
        int bestIndex = -1;
        float bestDistance = float.MaxValue;
        for (int i = ring.ChildCount - 1; i >= 0; i--)
        {
            var child = ring.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            float a = HitWindows.angleAt(advance, child.EulerAngles.Z);
            if (!HitWindows.isCandidate(a)) continue;
            float d = HitWindows.candidateDistance(a);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = child;
                bestIndex = i;
            }
        }
        return (best, bestIndex);
    }
}
