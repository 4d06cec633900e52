namespace Halka.Game.Services;

/// <summary>
/// The interstitial cooldown of one running game (<c>AdManager.interstitialCooldown</c> and
/// <c>AdManager._lastInterstitialTime</c>): seconds on the unscaled clock since launch.
/// </summary>
public sealed class AdCooldownState
{
    /// <summary>The registered default: the cooldown a game plays with until a remote value is copied in.</summary>
    public const float DefaultCooldown = 30f;

    public float interstitialCooldown = DefaultCooldown;
    public double lastInterstitialTime;

    /// <summary>Whether an interstitial may be attempted at <paramref name="now"/>.</summary>
    public bool hasPassed(double now) => now - lastInterstitialTime >= interstitialCooldown;
}
