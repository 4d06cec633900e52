using System.Globalization;
using Halka.Platform;
using Halka.Platform.Tweens;
using Halka.Platform.UI;

namespace Halka.Game.Shooter;

/// <summary>
/// The near-miss captions: each play shows the next caption and floats it up; as each float ends the oldest
/// shown caption is hidden, so captions recycle in order.
/// </summary>
public sealed class NearMissController : Component
{
    public const float FLOAT_TO_Y = 100f;
    public const float FLOAT_SECONDS = 0.5f;

    public readonly List<Text> nearTexts = new();
    public int index;
    public int destroyIndex;

    private Action? _floatEnded;

    protected override void Awake() => _floatEnded = floatEnded;

    /// <summary>Every caption shows the points of a near miss at <paramref name="level"/>.</summary>
    public void SetNearMissPoints(int level)
    {
        index = 0;
        destroyIndex = 0;
        string caption = "NEAR MISS/n+" + (level * 10).ToString(CultureInfo.InvariantCulture);
        foreach (var t in nearTexts) t.Content = caption;
    }

    public void PlayNearMissAnim()
    {
        Engine.Log.Debug("play anim: " + index.ToString(CultureInfo.InvariantCulture));
        if (nearTexts.Count == 0) return;
        var caption = nearTexts[index % nearTexts.Count];
        caption.Active = true;
        Engine.Tweens.To(caption.Rect, static r => r.AnchoredY, static (r, y) => r.AnchoredY = y, FLOAT_TO_Y, FLOAT_SECONDS)
            .OnComplete(_floatEnded!);
        index++;
    }

    private void floatEnded()
    {
        Engine.Log.Debug("oncomplete: " + destroyIndex.ToString(CultureInfo.InvariantCulture));
        if (nearTexts.Count > 0) nearTexts[destroyIndex % nearTexts.Count].Active = false;
        destroyIndex++;
    }
}
