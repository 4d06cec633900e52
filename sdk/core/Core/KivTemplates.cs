using Halka.Platform;

namespace Kiv.Core;

/// <summary>The SDK's object templates, as an editor would have saved them: inactive objects that are copied, never woken themselves.</summary>
public static class KivTemplates
{
    /// <summary>The SDK's root object, carrying <see cref="Kiv"/>.</summary>
    public static GameObject Root(World world)
    {
        var go = new GameObject(world, Kiv.ObjectName);
        go.SetActive(false);
        go.AddComponent<Kiv>();
        return go;
    }

    /// <summary>The app-open cover, carrying <see cref="KivAppOpenScreen"/>.</summary>
    public static GameObject AppOpenCanvas(World world)
    {
        var go = new GameObject(world, "AppOpenCanvas");
        go.SetActive(false);
        go.AddComponent<KivAppOpenScreen>();
        return go;
    }

    /// <summary>A live copy of <paramref name="template"/>; the template itself is left as it was.</summary>
    public static GameObject Instantiate(World world, GameObject template)
    {
        var copy = world.Instantiate(template);
        copy.Name = template.Name;
        copy.SetActive(true);
        return copy;
    }
}
