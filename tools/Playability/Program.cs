using System.Globalization;
using Halka.Game;
using Halka.Game.Autoplay;
using Halka.Game.Content;
using Halka.Game.Flow;
using Halka.Platform;

// Plays every stage of the shipped content with the autoplay bot: every level of every level system, the
// daily levels and the special-mode levels. Exits 1 when a stage is not cleared within the attempts allowed,
// and lists the slowest levels. Usage: halka-playability [--attempts N] [--systems 0,14,19] [--seed N] [--part K/N]
int attempts = 6, seed = 1, part = 0, parts = 1;
List<int>? onlySystems = null;
for (int i = 0; i < args.Length; i++)
{
    string a = args[i];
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
            if (part >= parts) throw new ArgumentException($"--part K/N: K must be below N, got {part}/{parts}");
            break;
        case "--systems": onlySystems = next().Split(',').Select(s => parse(s, "--systems N,N,...", 0)).ToList(); break;
        default: Console.Error.WriteLine($"playability: unknown option {a}"); return 2;
    }
}

var log = new Log { Level = LogLevel.Warning };
log.AddSink(new StderrLogSink());
var content = LevelContentLoader.load();
string dir = Path.Combine(Path.GetTempPath(), "halka-playability-" + Guid.NewGuid().ToString("N"));
var engine = new Engine(log, seed);
using var prefs = new PrefsStore(new DataDirectory(dir), log);
prefs.Attach(engine);
GamePrefs.Bind(prefs, log);
GameManager.PaintMode = true;
var proving = new StageProving(engine, content);

var results = new List<(string level, double seconds, int attempts)>();
int failures = 0, stages = 0;

int levelNumber = 0;
void play(string name, LevelInfo level, GameMode mode)
{
    // A part plays every N-th level, so parts run side by side in separate processes.
    if (levelNumber++ % parts != part) return;
    double seconds = 0;
    int most = 0;
    for (int k = 0; k < level.stages.Count; k++)
    {
        var r = proving.playStage(level, k, mode, attempts);
        stages++;
        seconds += r.simSeconds;
        most = Math.Max(most, r.attempts);
        if (!r.cleared)
        {
            failures++;
            var st = level.stages[k];
            Console.Out.WriteLine($"NOT CLEARED: {name} stage {k + 1} ({attempts} attempts, {r.ballsFired} balls; obstacles {st.outerCircle_blockToBeOpenedIndexes.Count} {st.outerCircleMovementType} {st.outerCircleSpeed}, second ring {st.outerCircle2_blockToBeOpenedIndexes.Count} {st.outerCircle2MovementType}, inner {st.innerCircleMovementType} {st.innerCircleSpeed}, {st.openSliceCount()} slices)");
        }
    }
    results.Add((name, seconds, most));
}

for (int s = 0; s < content.customWholeLevelList.Count; s++)
{
    if (onlySystems is not null && !onlySystems.Contains(s)) continue;
    var system = content.customWholeLevelList[s];
    proving.levels.SELECTED_LEVEL_SYSTEM_INDEX = s;
    for (int n = 0; n < system.levelIdentifierList.Count; n++)
        play($"system {s} level {n + 1}", proving.levels.getLevelInfo(n), GameMode.NORMAL_MODE);
}
if (onlySystems is null)
{
    for (int n = 0; n < content.dailyMissionLevelSystem.levelList.Count; n++)
        play($"daily {n + 1}", content.dailyMissionLevelSystem.levelList[n], GameMode.DAILY_BONUS_MODE);
    for (int n = 0; n < content.specialModeLevelSystem.levelList.Count; n++)
        play($"special {n + 1}", content.specialModeLevelSystem.levelList[n], GameMode.SPECIAL_MODE);
}

Console.Out.WriteLine($"{stages} stages of {results.Count} levels, {failures} not cleared");
Console.Out.WriteLine("slowest levels (game seconds, most attempts on a stage):");
foreach (var (level, seconds, most) in results.OrderByDescending(r => r.seconds).Take(10))
    Console.Out.WriteLine($"  {level}: {seconds.ToString("0.0", CultureInfo.InvariantCulture)} s, {most}");
try { Directory.Delete(dir, true); } catch (IOException) { }
return failures == 0 ? 0 : 1;

static int parse(string v, string form, int min) =>
    int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min
        ? n : throw new ArgumentException($"{form}: expected a whole number {min} or more, got \"{v}\"");
