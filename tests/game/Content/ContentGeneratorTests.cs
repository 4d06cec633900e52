/*
 * Checks the level content generator against the game's own loader and writer. Generation must
 * depend on the seed alone, and generated files must survive a trip from text through
 * LevelContentLoader into objects and back through LevelContentWriter to identical text. The
 * second check thus fails if generator, loader and writer disagree on any value or formatting in
 * the compared files.
 */
using Halka.Game.Content;
using Halka.Tools.ContentGenerator;

namespace Halka.Tests.Game.Content;

public class ContentGeneratorTests
{
    [Fact]
    public void The_same_seed_writes_the_same_bytes_and_another_seed_other_content()
    {
        var a = LevelContentGenerator.Generate(42);
        var b = LevelContentGenerator.Generate(42);
        var other = LevelContentGenerator.Generate(43);

        Assert.Equal(a.Keys, b.Keys);
        foreach (var (name, text) in a) Assert.True(text == b[name], name + " differs between two runs with one seed");
        // File names do not depend on the seed; only texts may, and one differing text is enough.
        Assert.Equal(a.Keys, other.Keys);
        Assert.Contains(a.Keys, name => a[name] != other[name]);
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(987654321UL)]
    public void Content_from_any_seed_passes_the_validator_and_reads_back_to_the_same_text(ulong seed)
    {
        var files = LevelContentGenerator.Generate(seed);
        var c = LevelContentLoader.load(new MemoryContentSource(files));

        Assert.Equal(files[LevelContent.HARD_FILE], LevelContentWriter.customLevelSystem(c.hardPatterns));
        // The default system is passed by name because the writer receives only the system object,
        // while the generated file carries the name as text.
        Assert.Equal(files[LevelContent.systemFile(0)], LevelContentWriter.customLevelSystem(c.customWholeLevelList[0], "systems/14"));
        Assert.Equal(files[LevelContent.SPECIAL_FILE], LevelContentWriter.specialModeLevelSystem(c.specialModeLevelSystem));
        Assert.Equal(files[LevelContent.BONUS_FILE], LevelContentWriter.levelBonusMode(c.levelBonusMode));
        // Reference equality shows that the loader resolves the name to the already loaded system
        // 14 instead of building a copy.
        Assert.Same(c.customWholeLevelList[14], c.customWholeLevelList[3].defaultLevelSystem);
    }
}
