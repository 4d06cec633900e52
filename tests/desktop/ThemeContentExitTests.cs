/*
 * Runs a temporary copy of the built program with one number in its worlds file replaced, and
 * checks that it exits with code 3 and that stderr names the file, the field, the allowed range
 * and the bad value.
 */
namespace Halka.Tests.Desktop;

/// <summary>The program refuses bad theme content before it opens a window, naming file and field.</summary>
public class ThemeContentExitTests
{
    [Fact]
    public void A_world_object_index_past_the_worlds_exits_3_naming_the_file_and_field()
    {
        var copy = Directory.CreateTempSubdirectory("halka-bad-themes-");
        try
        {
            // A copy of the program whose shipped worlds file names a world object that does not exist.
            var bin = Path.GetDirectoryName(DesktopProgram.Dll)!;
            foreach (var file in Directory.EnumerateFiles(bin, "*", SearchOption.AllDirectories))
            {
                // The path relative to bin is kept, so content/themes lands at the same place
                // beside the copied halka.dll.
                var target = Path.Combine(copy.FullName, Path.GetRelativePath(bin, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            var worlds = Path.Combine(copy.FullName, "content", "themes", "worlds.json");
            var text = File.ReadAllText(worlds);
            // IndexOf finds the first match, so worlds[0] is the entry that changes, which is the
            // one the expected message names.
            int at = text.IndexOf("\"worldParentIndex\": 0", StringComparison.Ordinal);
            Assert.True(at >= 0, "the shipped worlds file starts with world object 0");
            File.WriteAllText(worlds, text[..at] + "\"worldParentIndex\": 17" + text[(at + "\"worldParentIndex\": 0".Length)..]);

            var r = DesktopProgram.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(copy.FullName, "data")], dll: Path.Combine(copy.FullName, "halka.dll"));
            Assert.Equal(3, r.ExitCode);
            Assert.Contains("themes/worlds.json: worlds[0].worldParentIndex: expected a world object index from 0 to 5, got 17", r.Stderr);
        }
        finally
        {
            // An exception thrown here would replace a failed assertion's message, so an
            // IOException from the delete is dropped.
            try { copy.Delete(recursive: true); } catch (IOException) { }
        }
    }
}
