using Kiv.Components;

namespace Kiv.Internal;

/// <summary>Starts the social SDK and reports app activations to it: at start and on each return to the foreground.</summary>
public sealed class SocialSdkInitializer : AutoSingletonComponent<SocialSdkInitializer>
{
    private bool _didInit;

    protected override void Awake()
    {
        base.Awake();
        if (ReferenceEquals(instance, this)) World.DontDestroyOnLoad(GameObject);
    }

    /// <param name="limited">Without the player's consent its app events are not used for advertising.</param>
    public void Init(bool limited = false)
    {
        var sdk = KivRuntime.Services.Social;
        if (sdk is null)
        {
            Log.Warn("no social SDK in this build", nameof(Init));
            return;
        }
        sdk.LimitEventUsage = limited;
        sdk.Init(InitCallback);
    }

    /// <summary>Follows a change of the player's consent.</summary>
    public void SetLimited(bool limited)
    {
        if (KivRuntime.Services.Social is { } sdk) sdk.LimitEventUsage = limited;
    }

    public void InitCallback()
    {
        var sdk = KivRuntime.Services.Social;
        if (sdk is null || !sdk.IsInitialized)
        {
            Log.Error("Failed to Initialize the social SDK", nameof(InitCallback));
            return;
        }
        _didInit = true;
        sdk.ActivateApp();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !_didInit || KivRuntime.Services.Social is not { } sdk) return;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else sdk.Init(InitCallback);
    }
}
