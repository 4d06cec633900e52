/*
 * Launches the desktop program once per language named in the consent localization file and
 * inspects both its stderr and its screenshot. Shipped supplies the language codes, and the test
 * runs them in parallel against one display, collecting problems so that a single failure message
 * covers all languages.
 */
using System.Text.Json;

namespace Halka.Tests.Desktop;

/// <summary>The consent dialog of a first launch in every shipped language, drawn by the real program.</summary>
public class ConsentWindowTests
{
    private static IEnumerable<string> Shipped()
    {
        // The document stays open while the caller enumerates and is disposed when the enumeration
        // ends.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DesktopProgram.RepoRoot, "content", "sdk", "UserConsentLocalization.json")));
        foreach (var e in doc.RootElement.GetProperty("localizations").EnumerateArray()) yield return e.GetProperty("languageIso").GetString()!;
    }

    [Fact]
    public void Every_shipped_language_draws_without_a_missing_glyph_box()
    {
        using var displayFixture = new DisplayFixture();
        var display = displayFixture.Require();
        var dir = Directory.CreateTempSubdirectory("halka-consent-langs-");
        try
        {
            // Up to four runs add to this at once, so it has to be a thread-safe collection.
            var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
            Parallel.ForEach(Shipped(), new ParallelOptions { MaxDegreeOfParallelism = 4 }, lang =>
            {
                string png = Path.Combine(dir.FullName, lang + ".png");
                // Each language gets its own data directory, so every run is a first launch and
                // parallel runs do not share saved state.
                var r = DesktopProgram.Run(["--lang", lang, "--frames", "20", "--seed", "1", "--screenshot", png, "--data-dir", Path.Combine(dir.FullName, lang)], display);
                if (r.ExitCode != 0) failures.Add($"{lang}: exit {r.ExitCode}: {r.Stderr}");
                foreach (var line in r.Stderr.Split('\n'))
                    if (line.Contains("no font on this machine has glyphs", StringComparison.Ordinal) || line.Contains("Can't find language", StringComparison.Ordinal))
                        failures.Add($"{lang}: {line.Trim()}");
                if (!File.Exists(png)) { failures.Add($"{lang}: no screenshot"); return; }
                // The card is drawn: its margin beside the body is the dialog's near-white, not the game.
                var img = PngImage.Load(png);
                var (cr, cg, cb, _) = img[45, img.Height / 2];
                // One channel below 200 is enough to fail.
                if (cr < 200 || cg < 200 || cb < 200) failures.Add($"{lang}: no dialog card where expected (saw {cr},{cg},{cb})");
            });
            Assert.True(failures.IsEmpty, string.Join("\n", failures));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
