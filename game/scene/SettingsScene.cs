/*
 * Creates the "Settings" object with the rating manager on it, and adds the tuning view only when
 * dev is set.
 */
using Halka.Game.Meta;
using Halka.Platform;
using Halka.Platform.Services;

namespace Halka.Game.Scene;

/// <summary>The rating pop-up, and in a developer build the tuning canvas.</summary>
public static class SettingsScene
{
    public static void attach(World world, bool dev, string applicationId, IUrlOpener? urlOpener)
    {
        var host = new GameObject(world, "Settings");
        var rate = new RateUsManager { applicationId = applicationId, urlOpener = urlOpener, devKeys = dev };
        // The view gets a lookup instead of the manager, so the instance is resolved when the view
        // asks for it.
        rate.androidPopUp = RateUsView.build(world.Engine, () => RateUsManager.instance);
        host.AddComponent(rate);
        if (dev) TuningView.build(host);
    }
}
