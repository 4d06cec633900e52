/*
 * Drives two endless tweens, one on the button's scale and one on the halo's alpha, which `play`
 * starts and `stop` kills by their target objects.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.Tweens;
using Halka.Platform.UI;

namespace Halka.Game.Fever;

/// <summary>
/// The fever button's ready pulse: the button breathes in scale and its halo glows while fever can be
/// used; stopped, the button rests at its own size, dimmed.
/// </summary>
public sealed class ButtonPulse(Engine engine, Widget button, Graphic? halo, Graphic? face, Color readyColor, Color idleColor)
{
    public const float PULSE_SCALE = 1.12f;
    /// <summary>
    /// One direction only: with the yoyo, a full breath out and back takes 0.9 s.
    /// </summary>
    public const float PULSE_SECONDS = 0.45f;

    public bool isPlaying { get; private set; }

    public void play()
    {
        // Repeated calls must not restart the tweens, or the button would jump back to scale 1.
        if (isPlaying) return;
        isPlaying = true;
        var tweens = engine.Tweens;
        tweens.Kill(button.Rect);
        button.Rect.LocalScale = Vector2.One;
        tweens.To(button.Rect, static r => r.LocalScale, static (r, v) => r.LocalScale = v, new Vector2(PULSE_SCALE), PULSE_SECONDS)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        if (face is not null) face.Color = readyColor;
        if (halo is not null)
        {
            halo.Active = true;
            tweens.Kill(halo);
            // The starting alpha is the glow's low end; it swings between 0.25 and 0.85.
            halo.Alpha = 0.25f;
            tweens.To(halo, static h => h.Alpha, static (h, a) => h.Alpha = a, 0.85f, PULSE_SECONDS).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    public void stop()
    {
        // No guard here, so a call before any `play` still applies the idle look.
        isPlaying = false;
        // Endless loops never finish themselves; left alive, this one would overwrite the scale
        // reset below.
        engine.Tweens.Kill(button.Rect);
        button.Rect.LocalScale = Vector2.One;
        if (face is not null) face.Color = idleColor;
        if (halo is not null)
        {
            engine.Tweens.Kill(halo);
            halo.Active = false;
        }
    }
}
