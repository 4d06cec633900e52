using Kiv.Components;
using Kiv.Core;

namespace Kiv.Scripts.Internal.Session;

/// <summary>
/// Session boundaries: a new session begins after 30 minutes of foreground time, counted from the
/// last move to the background or the last session change. Background time is taken off the
/// unscaled clock, so a long stay in the background alone never starts one.
/// </summary>
public sealed class SessionCounter
{
    private readonly KivAnalytics _analytics;
    private float _lastSessionSentTime;
    private float _maxSessionDurationSeconds = 1800f;
    private long _timeSpentInBackground;

    public SessionCounter(KivAnalytics analytics) => _analytics = analytics;

    public float MaxSessionDurationSeconds => _maxSessionDurationSeconds;

    /// <summary>Seconds in the foreground since start.</summary>
    public float ForegroundSeconds => (float)(_analytics.UnscaledClock() - Math.Max(_timeSpentInBackground, 0));

    public void AddBackgroundSeconds(long seconds) => _timeSpentInBackground += seconds;

    public void Check()
    {
        if (IsSessionOver()) BeginNewSession();
    }

    public void OnApplicationResignOrPause()
    {
        if (IsSessionOver()) BeginNewSession();
        else SendSession();
    }

    public long GetNewSession() => Kiv.Crypto.Snowflake.Generate();

    private bool IsSessionOver() => ForegroundSeconds - _lastSessionSentTime >= _maxSessionDurationSeconds;

    private void BeginNewSession()
    {
        var user = _analytics.UserData;
        Log.Debug($"We just switched to a new session. From {user.AmountSession} to {user.AmountSession + 1}", nameof(SessionCounter));
        user.AmountSession += 1;
        _analytics.SaveUserData();
        _analytics.SetSessionId(GetNewSession());
        SendSession();
    }

    private void SendSession()
    {
        float now = ForegroundSeconds;
        float elapsed = now - _lastSessionSentTime;
        _lastSessionSentTime = now;
        Log.Debug($"You played for {elapsed} seconds since the last time whilst spending {_timeSpentInBackground} seconds in background. Nice!", nameof(SessionCounter));
        _analytics.LogSessionDisruptEvent(elapsed);
    }
}
