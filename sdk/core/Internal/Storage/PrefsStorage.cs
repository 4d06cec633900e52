using Halka.Platform;
using Kiv.Components;
using Kiv.Internal;

namespace Kiv.Internal.Storage;

/// <summary>
/// Typed access to the engine's prefs store for the SDK. Every set and delete is on the disk
/// before it returns, so a value survives a crash right after it was set.
/// </summary>
public sealed class PrefsStorage : AutoSingleton<PrefsStorage>
{
    private PrefsStorage() { }

    private static PrefsStore Store => KivRuntime.Prefs
        ?? throw new InvalidOperationException("the SDK has no prefs store: the host must call KivRuntime.Attach before the first scene");

    public void SetString(string key, string value) { Store.SetString(key, value); Store.Save(); }
    public void SetInt(string key, int value) { Store.SetInt(key, value); Store.Save(); }
    public void SetFloat(string key, float value) { Store.SetFloat(key, value); Store.Save(); }

    public string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Removes the key (absent is fine) and flushes either way.</summary>
    public void Delete(string key) { Store.DeleteKey(key); Store.Save(); }
}
