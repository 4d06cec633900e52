/*
 * Turns the options into settings for ContentProof.run, which plays the stages on an engine built
 * here and returns the report that is printed. Preferences go to a temporary folder, attached and
 * bound before StageProving is created. The exit code is 0 when everything cleared, 1 when a stage
 * did not, and 2 for an unknown option; a malformed value throws instead.
 */
using System.Globalization;
using Halka.Game;
using Halka.Game.Autoplay;
using Halka.Game.Content;
using Halka.Game.Controller;
using Halka.Platform;

// Plays every stage of the shipped content with the autoplay bot: every level of every level system, the
// daily levels and the special-mode levels. Exits 1 when a stage is not cleared within the attempts allowed,
// and lists the slowest levels. Usage: halka-playability [--attempts N] [--systems 0,14,19] [--seed N] [--part K/N]
int attempts = 6, seed = 1, part = 0, parts = 1;
// Null means no --systems option was given; a given list has at least one entry, since an empty
// value fails in parse.
List<int>? onlySystems = null;
for (int i = 0; i < args.Length; i++)
{
    string a = args[i];
    // Advances the loop's own index, so the value taken is not read again as an option.
    string next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
    switch (a)
    {
        case "--attempts": attempts = parse(next(), "--attempts N", 1); break;
        case "--seed": seed = parse(next(), "--seed N", int.MinValue); break;
        case "--part":
            var kn = next().Split('/');
            if (kn.Length != 2) throw new ArgumentException($"--part K/N: expected two whole numbers, got \"{string.Join('/', kn)}\"");
            parts = parse(kn[1], "--part K/N", 1);
            part = parse(kn[0], "--part K/N", 0);
            // K counts from zero: with N = 4, 0/4 to 3/4 are accepted and 4/4 throws.
            if (part >= parts) throw new ArgumentException($"--part K/N: K must be below N, got {part}/{parts}");
            break;
        case "--systems": onlySystems = next().Split(',').Select(s => parse(s, "--systems N,N,...", 0)).ToList(); break;
        default: Console.Error.WriteLine($"playability: unknown option {a}"); return 2;
    }
}

var log = new Log { Level = LogLevel.Warning };
log.AddSink(new StderrLogSink());
var content = LevelContentLoader.load();
// A fresh GUID gives each run its own folder, so parts run side by side do not share preferences.
string dir = Path.Combine(Path.GetTempPath(), "halka-playability-" + Guid.NewGuid().ToString("N"));
var engine = new Engine(log, seed);
var prefs = new PrefsStore(new DataDirectory(dir), log);
prefs.Attach(engine);
GamePrefs.Bind(prefs, log);
GameManager.PaintMode = true;
var proving = new StageProving(engine, content);

var report = ContentProof.run(proving, content, attempts, onlySystems, part, parts);
foreach (var line in report.notCleared) Console.Out.WriteLine("NOT CLEARED: " + line);
Console.Out.WriteLine($"{report.stages} stages of {report.levels.Count} levels, {report.notCleared.Count} not cleared, {report.retried} cleared after a retry");
Console.Out.WriteLine("slowest levels (game seconds, slowest stage, most attempts on a stage):");
foreach (var l in report.slowest(10))
    Console.Out.WriteLine($"  {l.name}: {l.simSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s, {l.slowestStageSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s, {l.mostAttempts}");
var slowStage = report.levels.MaxBy(l => l.slowestStageSeconds);
Console.Out.WriteLine($"slowest stage: {slowStage.name}, {slowStage.slowestStageSeconds.ToString("0.0", CultureInfo.InvariantCulture)} game seconds (an attempt may take {proving.stageTimeLimit.ToString("0", CultureInfo.InvariantCulture)})");
int failures = report.notCleared.Count;
// Disposed before the folder is deleted, so the store is finished with it; an IOException leaves
// the folder behind but keeps the exit code.
prefs.Dispose();
try { Directory.Delete(dir, true); } catch (IOException) { }
return failures == 0 ? 0 : 1;

static int parse(string v, string form, int min) =>
    int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min
        ? n : throw new ArgumentException($"{form}: expected a whole number {min} or more, got \"{v}\"");
