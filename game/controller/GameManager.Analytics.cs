using Kiv.Analytics;
using Kiv.Core;
using Kiv.Internal;

namespace Halka.Game.Controller;

public sealed partial class GameManager
{
    /// <summary>Reports the current level's status to the SDK's analytics, when the SDK runs in this game.</summary>
    private void logLevelEvent(LevelStatus status)
    {
        // Another game's engine may hold the SDK (tests run several side by side); it must not hear this one.
        if (!ReferenceEquals(KivRuntime.Engine, Engine)) return;
        KivAnalytics.Instance?.LogLevelEvent(LEVEL, status);
    }
}
