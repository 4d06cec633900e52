/*
 * Checks that the SDK's storage writes each change to disk before the call returns.
 * StressProgram.Run reads the same folder back and prints the kind and the value, or "absent", so
 * a value held only in memory would fail the test. The storage works on the prefs store that
 * KivTestRuntime attaches, which is why a runtime has to exist before the first read or write.
 */
using Kiv.Core;
using Kiv.Internal.Storage;

namespace Halka.Tests.Sdk.Core;

public class PrefsStorageTests
{
    [Theory]
    [InlineData("int", "int 7")]
    [InlineData("float", "float 0.1")]
    [InlineData("string", "string Ayşe 🎯")]
    public void A_set_value_is_readable_by_a_new_process_as_soon_as_the_set_returns(string kind, string printed)
    {
        using var rt = new KivTestRuntime();
        var storage = PrefsStorage.Instance;
        // All three kinds use the same key without clashing, since each row gets a runtime with a
        // fresh folder.
        switch (kind)
        {
            case "int": storage.SetInt(Constants.RateUsShownKey, 7); break;
            case "float": storage.SetFloat(Constants.RateUsShownKey, 0.1f); break;
            default: storage.SetString(Constants.RateUsShownKey, "Ayşe 🎯"); break;
        }
        // No frame has ended: only the set itself can have put it on the disk.
        Assert.Equal(printed, StressProgram.Run(rt.Dir.Path, "--get", Constants.RateUsShownKey));
    }

    [Fact]
    public void Absent_keys_read_as_the_given_default()
    {
        using var rt = new KivTestRuntime();
        var storage = PrefsStorage.Instance;
        // Confirms first that the key is missing, so the values below can only be the defaults
        // passed in.
        Assert.False(storage.HasKey(Constants.FCMTokenKey));
        Assert.Equal(42, storage.GetInt(Constants.FCMTokenKey, 42));
        Assert.Equal(-1.5f, storage.GetFloat(Constants.FCMTokenKey, -1.5f));
        Assert.Equal("none", storage.GetString(Constants.FCMTokenKey, "none"));
    }

    [Fact]
    public void Delete_removes_durably_and_an_absent_key_still_flushes()
    {
        using var rt = new KivTestRuntime();
        var storage = PrefsStorage.Instance;
        storage.SetString(Constants.AppVersionKey, "1.0.3");
        storage.Delete(Constants.AppVersionKey);
        Assert.False(storage.HasKey(Constants.AppVersionKey));
        Assert.Equal("absent", StressProgram.Run(rt.Dir.Path, "--get", Constants.AppVersionKey));

        // A change made straight on the engine store reaches the disk with the next delete, even of nothing.
        rt.Prefs.SetInt("cons", 1);
        // The key does not exist, yet the delete must still flush the whole store; skipping it as
        // a no-op would leave "cons" in memory only.
        storage.Delete("never set");
        Assert.Equal("int 1", StressProgram.Run(rt.Dir.Path, "--get", "cons"));
    }

    [Fact]
    public void Without_a_prefs_store_the_error_says_what_to_do()
    {
        // No KivTestRuntime is made here, so no store is attached, and the message has to name the
        // call that attaches one.
        var e = Assert.Throws<InvalidOperationException>(() => PrefsStorage.Instance.GetInt("x", 0));
        Assert.Contains("KivRuntime.Attach", e.Message);
    }
}
