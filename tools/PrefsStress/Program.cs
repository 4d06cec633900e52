using Halka.Platform;

namespace Halka.Tools.PrefsStress;

/// <summary>
/// Hammers the prefs store for the crash-safety test: continues from the stored counter, and
/// for each next value sets it (with a text and a float derived from it), saves, and only then
/// prints the value, so the parent knows which values were on the disk before it killed us.
/// With <c>--get KEY</c> it only prints what the store holds under KEY ("int 5", "float 1.5",
/// "string text" or "absent"), so tests can read values from a separate process.
/// It holds the data-directory lock while it runs, as the game does.
/// Usage: PrefsStress DATA_DIR [--get KEY]
/// </summary>
public static class Program
{
    public const string CounterKey = "counter";
    public const string TextKey = "text";
    public const string HalfKey = "half";

    /// <summary>The text stored with a counter value; long enough that a torn write would show.</summary>
    public static string TextFor(int n) => string.Concat(Enumerable.Repeat($"ring {n} · halka {n} · ", 64));

    public static int Main(string[] args)
    {
        if (args.Length != 1 && !(args.Length == 3 && args[1] == "--get"))
        {
            Console.Error.WriteLine("usage: PrefsStress DATA_DIR [--get KEY]");
            return 2;
        }
        var log = new Log();
        log.AddSink(new StderrLogSink());
        // Held like the game holds it, so the crash test also shows a killed holder frees the folder.
        Directory.CreateDirectory(args[0]);
        if (DataDirectoryLock.TryAcquire(args[0], out var held, out string detail) != DataDirectoryLock.Outcome.Held)
        {
            Console.Error.WriteLine($"PrefsStress: cannot lock {args[0]}: {detail}");
            return 3;
        }
        using var dataLock = held;
        using var store = new PrefsStore(new DataDirectory(args[0]), log);
        if (args.Length == 3)
        {
            string key = args[2];
            Console.WriteLine(store.KindOf(key) switch
            {
                PrefKind.Int => $"int {store.GetInt(key)}",
                PrefKind.Float => $"float {store.GetFloat(key).ToString("R", System.Globalization.CultureInfo.InvariantCulture)}",
                PrefKind.String => $"string {store.GetString(key)}",
                _ => "absent",
            });
            return 0;
        }
        int n = store.GetInt(CounterKey, 0);
        var stdout = Console.Out;
        while (true)
        {
            n++;
            store.SetInt(CounterKey, n);
            store.SetString(TextKey, TextFor(n));
            store.SetFloat(HalfKey, n * 0.5f);
            if (!store.Save()) return 1;
            stdout.WriteLine(n);
            stdout.Flush();
        }
    }
}
