using Halka.Platform;
using Kiv.Internal;

namespace Kiv.Core;

/// <summary>Makes the SDK's root objects before the first scene, so the SDK starts beside the game and outlives every scene load.</summary>
public static class AutoInitialize
{
    [BeforeFirstScene(Order = -100)]
    public static void OnLoadBeforeScene(Engine engine)
    {
        if (!ReferenceEquals(KivRuntime.Engine, engine))
        {
            engine.Log.Warning("Kiv: the SDK is not attached to this engine; it does not start");
            return;
        }
        var world = engine.World;
        if (KivRuntime.Services.DevBuild) KivRuntime.Console = new Halka.Platform.DevConsole.DebugConsole(engine);
        MakeFromTemplate(world, KivTemplates.Root(world));
        MakeFromTemplate(world, KivTemplates.AppOpenCanvas(world));
    }

    private static void MakeFromTemplate(World world, GameObject template)
    {
        try
        {
            KivTemplates.Instantiate(world, template);
        }
        finally
        {
            world.DestroyImmediate(template);
        }
    }
}
