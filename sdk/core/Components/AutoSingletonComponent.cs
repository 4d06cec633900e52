using Halka.Platform;
using Kiv.Internal;

namespace Kiv.Components;

/// <summary>
/// A scene-component singleton kept across scene loads, one per running game (its engine's context).
/// Reading <see cref="Instance"/> while the SDK runs in a world and no live instance exists makes an
/// object named "_Kiv_" + the type's name with a <typeparamref name="T"/> on it. The first copy to
/// wake becomes the instance; a later copy is left alone (not destroyed). Main thread only.
/// </summary>
public abstract class AutoSingletonComponent<T> : KivComponent where T : AutoSingletonComponent<T>, new()
{
    /// <summary>The live copy of the running game, without making one.</summary>
    protected static T? instance
    {
        get => EngineContext.Current.Get<T>();
        set => EngineContext.Current.Set(value);
    }

    /// <summary>The instance, created on demand; null when the SDK is not running in a world.</summary>
    public static T? Instance
    {
        get
        {
            var current = instance;
            if (IsLive(current)) return current;
            var world = KivRuntime.World;
            if (world is null) return null;
            var go = new GameObject(world, "_Kiv_" + typeof(T).Name);
            world.DontDestroyOnLoad(go);
            go.AddComponent<T>();
            return instance;
        }
    }

    /// <summary>The live instance, or null; unlike <see cref="Instance"/> it never makes one.</summary>
    public static T? Existing => IsLive(instance) ? instance : null;

    /// <summary>Whether <paramref name="c"/> is a live copy in the world the SDK runs in now.</summary>
    private static bool IsLive(T? c) => c is not null && !c.IsDestroyed && ReferenceEquals(c.World, KivRuntime.World);

    // Held in the context of the engine this copy lives in, whichever flow woke it.
    private EngineContext Home => Engine.Context;

    protected override void Awake()
    {
        var held = Home.Get<T>();
        if (held is not null && !held.IsDestroyed && ReferenceEquals(held.World, World)) return;
        Home.Set((T)this);
    }

    protected override void OnApplicationQuit()
    {
        if (ReferenceEquals(Home.Get<T>(), this)) Home.Set<T>(null);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Home.Get<T>(), this)) Home.Set<T>(null);
    }
}
