using BenchmarkDotNet.Attributes;
using Halka.Platform;

namespace Halka.Bench.Prefs;

/// <summary>
/// The prefs store with 200 keys (ints, floats and strings as the game keeps them):
/// a synchronous save that reaches the disk, and the end-of-frame hand-off that the main thread pays.
/// </summary>
[MemoryDiagnoser]
public class PrefsSaveBenchmarks
{
    private string _dir = "";
    private PrefsStore _store = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), $"halka-bench-prefs-{Guid.NewGuid():N}");
        _store = new PrefsStore(new DataDirectory(_dir), new Log());
        for (int i = 0; i < 200; i++)
        {
            switch (i % 3)
            {
                case 0: _store.SetInt($"LEVEL_{i}", i * 7919); break;
                case 1: _store.SetFloat($"digger_cpm_{i}", i * 0.137f); break;
                default: _store.SetString($"Kiv.Data.{i}", $"{{\"session\":{i},\"name\":\"Ayşe\",\"items\":[1,2,3]}}"); break;
            }
        }
        _store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>One changed key, then a save that waits for temp file, fsync, rename and folder fsync.</summary>
    [Benchmark]
    public bool Save200Keys()
    {
        _store.SetInt("LEVEL_0", ++_n);
        return _store.Save();
    }

    /// <summary>What a frame pays when a key changed: the snapshot handed to the writer thread.</summary>
    [Benchmark]
    public void EndOfFrameSnapshot200Keys()
    {
        _store.SetInt("LEVEL_0", ++_n);
        _store.CommitIfDirty();
    }
}
