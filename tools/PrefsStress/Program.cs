using Halka.Platform;

namespace Halka.Tools.PrefsStress;

/// <summary>
/// Hammers the prefs store for the crash-safety test: continues from the stored counter, and
/// for each next value sets it (with a text and a float derived from it), saves, and only then
/// prints the value, so the parent knows which values were on the disk before it killed us.
/// Usage: PrefsStress DATA_DIR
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
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: PrefsStress DATA_DIR");
            return 2;
        }
        var log = new Log();
        log.AddSink(new StderrLogSink());
        using var store = new PrefsStore(new DataDirectory(args[0]), log);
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
