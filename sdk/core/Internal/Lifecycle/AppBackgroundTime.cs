namespace Kiv.Internal.Lifecycle;

/// <summary>
/// When the application last went to the background and how long it stayed. A return is
/// counted once: the stamp is cleared when the stay is measured, so a second notification of
/// the same return (the engine's pause callback and the system's foreground message both
/// arrive) finds nothing to count.
/// </summary>
public sealed class AppBackgroundTime
{
    /// <summary>Unix ms of the move to the background still in progress; 0 while in the foreground.</summary>
    public long WentToBackgroundAtMs { get; private set; }

    /// <summary>Milliseconds of the last finished stay; 0 before the first.</summary>
    public long LastStayMs { get; private set; }

    private long _unclaimedStayMs = -1;

    /// <summary>A second pause report while already away keeps the first stamp.</summary>
    public void Enter(long nowMs)
    {
        if (WentToBackgroundAtMs == 0) WentToBackgroundAtMs = Math.Max(1, nowMs);
    }

    /// <summary>The stay that just ended in ms, or -1 when this return was already counted (or there was no departure).</summary>
    public long Return(long nowMs)
    {
        if (WentToBackgroundAtMs == 0) return -1;
        long spent = Math.Max(0, nowMs - WentToBackgroundAtMs);
        WentToBackgroundAtMs = 0;
        LastStayMs = spent;
        _unclaimedStayMs = spent;
        return spent;
    }

    /// <summary>Hands the last stay to one reader (the app-open advert), once.</summary>
    public bool TryClaimStay(out long stayMs)
    {
        stayMs = _unclaimedStayMs;
        _unclaimedStayMs = -1;
        return stayMs >= 0;
    }
}
