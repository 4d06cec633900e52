using System.Collections;
using System.Numerics;
using Halka.Platform;
using Halka.Platform.Tweens;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>
/// The coins that fly from a broken gold piece to the gold counter: five coin images in a row, each
/// rising out of the piece's place on screen and shrinking into the counter.
/// </summary>
public sealed class CoinCollectAnimationController : Component
{
    public const int COINS_PER_PIECE = 5;

    public static CoinCollectAnimationController? instance { get => Game.Current.Get<CoinCollectAnimationController>(); set => Game.Current.Set(value); }

    /// <summary>The layer over the whole canvas the coins fly in.</summary>
    public Widget? CanvasRect;
    public readonly List<Image> coins = new();
    /// <summary>The gold counter the coins fly into.</summary>
    public Widget? targetPos;
    public float timeBetweenAnims = 0.05f;
    public int coinListIndex;
    public Camera? viewCamera;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void PlayCoinCollectAnim(GameObject coin)
    {
        if (coins.Count == 0 || CanvasRect is null || viewCamera is null) return;
        var v = viewCamera.WorldToViewportPoint(coin.Transform.Position);
        if (v.Z <= 0f) return;
        var size = CanvasRect.Rect.Size;
        var first = next();
        first.Active = true;
        first.Rect.AnchoredPosition = new Vector2(v.X * size.X - size.X / 2f, v.Y * size.Y - size.Y / 2f);
        StartRoutine(fly(first.Rect.AnchoredPosition));
    }

    private Image next() => coins[((coinListIndex % coins.Count) + coins.Count) % coins.Count];

    private IEnumerator fly(Vector2 start)
    {
        var tweens = Engine.Tweens;
        for (int i = 0; i < COINS_PER_PIECE; i++)
        {
            var image = next();
            image.Active = true;
            image.Rect.AnchoredPosition = start + new Vector2(0f, 30f);
            image.Rect.LocalScale = new Vector2(0.62f);
            var end = targetPos is null ? start : toLayer(targetPos);
            tweens.To(image.Rect, static r => r.AnchoredPosition, static (r, p) => r.AnchoredPosition = p, end, 0.5f)
                .OnComplete(() => image.Active = false);
            tweens.To(image.Rect, static r => r.LocalScale, static (r, s) => r.LocalScale = s, new Vector2(0.7f), 0.75f);
            coinListIndex++;
            yield return Wait.Seconds(timeBetweenAnims);
        }
    }

    // The counter's place relative to the layer's centre, where the coins' anchors are.
    private Vector2 toLayer(Widget target)
    {
        var layer = CanvasRect!.Rect;
        var centre = layer.CanvasPosition;
        return target.Rect.CanvasPosition - centre;
    }
}
