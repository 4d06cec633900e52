using System.Numerics;
using Halka.Platform;
using Halka.Platform.Tweens;
using Halka.Platform.UI;

namespace Halka.Game.Fever;

// The near-miss text pictures: each near miss shows the next picture of the list and moves it by the
// remote animation type. Type 0 rises from its rest place and flies into the fever button; type 2
// (the default) pops up to the place above and drifts a little higher; any other pops to the end
// place and flies into the button.
public sealed partial class PerfectManager
{
    public const float TEXT_POP_SECONDS = 0.4f;
    public const float TEXT_POP_SCALE = 1.15f;
    public const float TEXT_START_SCALE = 0.3f;
    public const float TEXT_RISE = 125f;
    public const float TEXT_DRIFT = 20f;
    public const float TEXT_DRIFT_SECONDS = 0.5f;
    public const float TEXT_SHRINK_SECONDS = 0.5f;
    public const float TEXT_TO_BUTTON_SECONDS = 0.35f;

    private Action[] _textMoved = [];
    private Action[] _textDone = [];

    private static Vector2 localOf(Widget? w) => w?.Rect.AnchoredPosition ?? Vector2.Zero;
    private Vector2 startReference => localOf(nearMissTextImageOriginalStartTransformPositionReference);
    private Vector2 buttonPlace => localOf(nearMissButton);

    private void animateText(Widget picture)
    {
        int index = nearMissTextImageList.IndexOf(picture);
        ensureTextCallbacks();
        // One picture at a time: two on one spot read as neither.
        foreach (var other in nearMissTextImageList)
            if (other != picture && other.Active)
            {
                Engine.Tweens.Kill(other.Rect);
                textDone(other);
            }
        var r = picture.Rect;
        var tweens = Engine.Tweens;
        int type = NimboController.FeverModeNearMissTextAnimationTypeValue;
        Vector2 to;
        if (type == 0)
        {
            r.AnchoredPosition = nearMissTextImageOriginalPosition;
            r.LocalScale = Vector2.One;
            to = nearMissTextImageOriginalPosition + new Vector2(0f, TEXT_RISE);
        }
        else
        {
            if (type == 2) tweens.Kill(r);
            r.AnchoredPosition = startReference;
            r.LocalScale = new Vector2(TEXT_START_SCALE);
            to = localOf(type == 2 ? nearMissTextImageAboveTransformPositionReference : nearMissTextImageOriginalEndTransformPositionReference);
        }
        picture.Active = true;
        tweens.To(r, static x => x.LocalScale, static (x, v) => x.LocalScale = v, new Vector2(TEXT_POP_SCALE), TEXT_POP_SECONDS);
        tweens.To(r, static x => x.AnchoredPosition, static (x, v) => x.AnchoredPosition = v, to, TEXT_POP_SECONDS)
            .OnComplete(_textMoved[index]);
    }

    private void ensureTextCallbacks()
    {
        if (_textMoved.Length == nearMissTextImageList.Count) return;
        int n = nearMissTextImageList.Count;
        _textMoved = new Action[n];
        _textDone = new Action[n];
        for (int i = 0; i < n; i++)
        {
            var picture = nearMissTextImageList[i];
            var done = _textDone[i] = () => textDone(picture);
            _textMoved[i] = () => textMoved(picture, done);
        }
    }

    private void hideTexts()
    {
        foreach (var picture in nearMissTextImageList)
            if (picture.Active)
            {
                Engine.Tweens.Kill(picture.Rect);
                textDone(picture);
            }
    }

    // Second step: type 2 drifts up; the others shrink into the fever button.
    private void textMoved(Widget picture, Action done)
    {
        var r = picture.Rect;
        var tweens = Engine.Tweens;
        if (NimboController.FeverModeNearMissTextAnimationTypeValue == 2)
        {
            tweens.To(r, static x => x.AnchoredY, static (x, v) => x.AnchoredY = v, r.AnchoredY + TEXT_DRIFT, TEXT_DRIFT_SECONDS).OnComplete(done);
            return;
        }
        tweens.To(r, static x => x.LocalScale, static (x, v) => x.LocalScale = v, Vector2.Zero, TEXT_SHRINK_SECONDS);
        tweens.To(r, static x => x.AnchoredPosition, static (x, v) => x.AnchoredPosition = v, buttonPlace, TEXT_TO_BUTTON_SECONDS).OnComplete(done);
    }

    private void textDone(Widget picture)
    {
        picture.Active = false;
        picture.Rect.AnchoredPosition = NimboController.FeverModeNearMissTextAnimationTypeValue == 0 ? nearMissTextImageOriginalPosition : startReference;
    }
}
