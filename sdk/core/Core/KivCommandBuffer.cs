namespace Kiv.Core;

public enum Element
{
    Unknown = 0,
    ShowInterstitial = 1,
    ShowRewarded = 2,
    LevelEvent = 3,
}

public readonly record struct KivCommandBufferElement(Element Command, DateTime Time);

/// <summary>A trace of the show and level commands the SDK was given, newest last.</summary>
public sealed class KivCommandBuffer
{
    private readonly Func<DateTime> _utcNow;

    public KivCommandBuffer(Func<DateTime>? utcNow = null) => _utcNow = utcNow ?? (() => DateTime.UtcNow);

    public List<KivCommandBufferElement> commands { get; } = new();

    public void OnShowInterstitial() => Append(Element.ShowInterstitial);
    public void OnShowRewarded() => Append(Element.ShowRewarded);
    public void OnLevelEvent() => Append(Element.LevelEvent);

    /// <summary>The command appended at the latest time; <see cref="Element.Unknown"/> when none was.</summary>
    public Element GetLastCommand()
    {
        if (commands.Count == 0) return Element.Unknown;
        var last = commands[0];
        // Later of two equal times wins: that is the one appended last.
        foreach (var c in commands)
            if (c.Time >= last.Time) last = c;
        return last.Command;
    }

    private void Append(Element command) => commands.Add(new KivCommandBufferElement(command, _utcNow()));
}
