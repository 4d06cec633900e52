namespace Kiv.Core;

/// <summary>A trace of the show and level commands, in the order they came.</summary>
public sealed class KivCommandBuffer
{
    public enum Element
    {
        Unknown = 0,
        ShowInterstitial = 1,
        ShowRewarded = 2,
        LevelEvent = 3,
    }

    public readonly record struct KivCommandBufferElement(Element Command, DateTime Time);

    private readonly Func<DateTime> _utcNow;

    public KivCommandBuffer(Func<DateTime>? utcNow = null) => _utcNow = utcNow ?? (() => DateTime.UtcNow);

    public List<KivCommandBufferElement> commands { get; } = new();

    public void OnShowInterstitial() => commands.Add(new(Element.ShowInterstitial, _utcNow()));
    public void OnShowRewarded() => commands.Add(new(Element.ShowRewarded, _utcNow()));
    public void OnLevelEvent() => commands.Add(new(Element.LevelEvent, _utcNow()));

    /// <summary>The command appended at the latest time; <see cref="Element.Unknown"/> when there is none.</summary>
    public Element GetLastCommand()
    {
        if (commands.Count == 0) return Element.Unknown;
        var latest = commands[0];
        foreach (var c in commands)
            if (c.Time >= latest.Time) latest = c;
        return latest.Command;
    }
}
