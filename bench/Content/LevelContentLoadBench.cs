using BenchmarkDotNet.Attributes;
using Halka.Game.Content;

namespace Halka.Bench.Content;

/// <summary>Start-up cost of the level content: read, map and validate every shipped file.</summary>
[MemoryDiagnoser]
public class LevelContentLoadBench
{
    private MemoryContentSource _memory = null!;

    [GlobalSetup]
    public void Setup()
    {
        var disk = DirectoryContentSource.NextToBinaries();
        var files = new Dictionary<string, string>();
        foreach (var folder in new[] { "levels", LevelContent.POOLS_FOLDER, LevelContent.SYSTEMS_FOLDER })
            foreach (var file in disk.ListFiles(folder))
                files[file] = disk.ReadText(file)!;
        _memory = new MemoryContentSource(files);
    }

    /// <summary>Parsing, mapping and validation only (files already in memory).</summary>
    [Benchmark]
    public LevelContent LoadFromMemory() => LevelContentLoader.load(_memory);

    /// <summary>What the game pays at start: the same plus reading the files from disk.</summary>
    [Benchmark]
    public LevelContent LoadFromDisk() => LevelContentLoader.load();
}
