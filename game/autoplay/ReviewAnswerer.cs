using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Autoplay;

/// <summary>
/// The bot's answers to the review prompt: "No" on the SDK's pop-up; on the store's rating card four stars,
/// then "Submit". Both are read off the screen, as a player would.
/// </summary>
public static class ReviewAnswerer
{
    /// <summary>The button to press now, or null when neither the pop-up nor the card is showing.</summary>
    public static Widget? next(Engine engine)
    {
        if (storeCard(engine) is { } card)
        {
            // Four stars given, the fourth star lights and the fifth does not.
            bool rated = card.Find("Card/Star4/StarFace4") is Image four && card.Find("Card/Star5/StarFace5") is Image five && four.Color != five.Color;
            return card.Find(rated ? "Card/Submit" : "Card/Star4") is { ActiveInHierarchy: true } button ? button : null;
        }
        // The SDK's objects belong to the engine the SDK runs on.
        if (Kiv.Internal.KivRuntime.Engine != engine) return null;
        return Kiv.Core.KivReview.Existing?.RateUsPanel is { IsOpen: true, _noButton: { ActiveInHierarchy: true } no } ? no : null;
    }

    private static Canvas? storeCard(Engine engine)
    {
        foreach (var canvas in engine.Ui.CanvasesTopFirst)
            if (canvas.Name == "StoreReviewCard" && canvas.Enabled) return canvas;
        return null;
    }
}
