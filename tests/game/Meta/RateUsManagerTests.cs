/*
 * Checks when the rating pop-up may appear and what each answer leaves behind. The rule has two
 * parts: within one launch it is offered once, and across launches a stored answer of rate or
 * never silences it. A test therefore runs two rigs over one directory, saving the first before it
 * closes so that the second reads its answer. Opened links are recorded and not followed.
 */
using Halka.Game;
using Halka.Game.Meta;
using Halka.Platform;
using Halka.Platform.UI;
using Halka.Tests.Sdk.Core;

namespace Halka.Tests.Game.Meta;

public class RateUsManagerTests
{
    /// <summary>
    /// One rig stands for one launch of the game. The caller owns the directory it passes in.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        private readonly TempDir _dir;
        public readonly Launch Launch;
        public readonly RecordingUrlOpener Links = new();
        public readonly Widget PopUp = new("androidPopUp") { Active = false };
        public RateUsManager Rate = null!;

        public Rig(TempDir? dir = null)
        {
            _dir = dir ?? new TempDir();
            Launch = new Launch(_dir.Path);
        }

        /// <summary>A launch of the game: the component made and its first frame run.</summary>
        public RateUsManager Start(string applicationId = "dev.halka.ringshooter")
        {
            var go = new GameObject(Launch.Engine.World, "RateUs");
            // The fields are filled before the component is added, so they are in place when its
            // first frame runs.
            Rate = new RateUsManager { androidPopUp = PopUp, applicationId = applicationId, urlOpener = Links };
            go.AddComponent(Rate);
            Launch.Tick(1);
            return Rate;
        }

        /// <summary>
        /// The directory is left alone, because the next rig has to find the saved preferences in
        /// it.
        /// </summary>
        public void Dispose() => Launch.Dispose();
    }

    [Fact]
    public void The_pop_up_shows_on_the_first_offer_of_a_launch_only()
    {
        using var dir = new TempDir();
        using (var rig = new Rig(dir))
        {
            var rate = rig.Start();
            rate.showRateUs();
            Assert.True(rate.isInShow);
            Assert.True(rig.PopUp.Active);
            rate.rateUsClicked(0); // later
            // The pop-up was closed with "later", which stores 0, so it is the memory of this
            // launch that refuses the second offer.
            rate.showRateUs();
            Assert.False(rate.isInShow);
            Assert.Equal(0, StoredValues.HAS_RATED);
            rig.Launch.Prefs.Save();
        }
        using (var next = new Rig(dir))
        {
            var rate = next.Start();
            rate.showRateUs(); // a new launch after "later" may ask again
            Assert.True(rate.isInShow);
        }
    }

    [Theory]
    [InlineData(RateUsManager.RATED, "dev.halka.ringshooter", 1)]
    [InlineData(RateUsManager.RATED, "", 0)] // no store address: stored, nothing opened
    [InlineData(RateUsManager.NEVER, "dev.halka.ringshooter", 0)]
    public void An_answer_of_rate_or_never_is_kept_and_the_pop_up_never_comes_again(int answer, string appId, int opened)
    {
        using var dir = new TempDir();
        using (var rig = new Rig(dir))
        {
            var rate = rig.Start(appId);
            rate.showRateUs();
            rate.rateUsClicked(answer);
            Assert.False(rig.PopUp.Active);
            Assert.Equal(answer, StoredValues.HAS_RATED);
            // The count tells the two silent rows apart from the first: an empty application id
            // still stores the answer but opens no page.
            Assert.Equal(opened, rig.Links.Opened.Count);
            if (opened == 1) Assert.Equal(RateUsManager.STORE_PAGE_PREFIX + appId, rig.Links.Opened[0]);
            rig.Launch.Prefs.Save();
        }
        using var next = new Rig(dir);
        // This is the first offer of a new launch, which would show the pop-up if the stored
        // answer did not stop it.
        next.Start().showRateUs();
        Assert.False(next.Rate.isInShow);
        Assert.False(next.PopUp.Active);
    }
}
