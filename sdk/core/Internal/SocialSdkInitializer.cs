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

    public void Init()
    {
        var sdk = KivRuntime.Services.Social;
        if (sdk is null)
        {
            Log.Warn("no social SDK in this build", nameof(Init));
            return;
        }
        sdk.LimitEventUsage = false;
        sdk.Init(InitCallback);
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
