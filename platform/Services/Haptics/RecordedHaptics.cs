namespace Halka.Platform.Services;

/// <summary>
/// The desktop's haptics: there is no motor, so each preset is counted (for tests and the developer
/// overlay); the first one says so once in the log. Playing allocates nothing.
/// </summary>
public sealed class RecordedHaptics(Log? log = null) : IHaptics
{
    private readonly int[] _counts = new int[Enum.GetValues<HapticPreset>().Length];
    private bool _told;

    public int Count(HapticPreset preset) => _counts[(int)preset];

    public int Total => _counts.Sum();

    public HapticPreset? Last { get; private set; }

    public void Play(HapticPreset preset)
    {
        _counts[(int)preset]++;
        Last = preset;
        if (_told) return;
        _told = true;
        log?.Info("haptics: no vibration motor here; presets are counted, not felt");
    }
}
