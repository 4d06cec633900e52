using System.Numerics;
using Halka.Platform;

namespace Halka.Game.Targets;

/// <summary>
/// Plays the paint splash at a hit slice. A few splash systems are used in turn, the oldest one
/// taken again when all are busy; each is parented to its slice so it turns with the ring.
/// </summary>
public sealed class SplashParticleManager : Component
{
    /// <summary>Height of a splash above the road.</summary>
    public const float SPLASH_Y = 0.85f;
    /// <summary>A splash sits this far in front of the slice, towards the rig.</summary>
    public const float SPLASH_Z_OFFSET = -0.45f;

    public static SplashParticleManager? instance { get => Game.Current.Get<SplashParticleManager>(); set => Game.Current.Set(value); }

    /// <summary>The splash systems, each with a child system (the droplets).</summary>
    public List<ParticleSystem> splashParticles = new();
    public int splashParticleIndex;
    public Transform? splashParticlesParentOnStart;

    protected override void Start()
    {
        instance = this;
        if (splashParticles.Count > 0) splashParticlesParentOnStart = splashParticles[0].Transform.Parent;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override Component CloneShallow()
    {
        var c = (SplashParticleManager)base.CloneShallow();
        c.splashParticles = new List<ParticleSystem>(splashParticles);
        return c;
    }

    protected override void OnCloned(CloneMap map)
    {
        for (int i = 0; i < splashParticles.Count; i++) splashParticles[i] = map.Get(splashParticles[i]);
    }

    public void PlaySplashParticle(Transform part, Color color)
    {
        int count = splashParticles.Count;
        if (count == 0) return;
        var splash = splashParticles[splashParticleIndex % count];
        var t = splash.Transform;
        t.Position = new Vector3(0f, SPLASH_Y, part.Position.Z + SPLASH_Z_OFFSET);
        t.SetParent(part, true);
        splash.StartColor = color;
        var droplets = childSystem(splash);
        if (droplets is not null) droplets.StartColor = color;
        // A system still busy with its last splash starts over at the new slice.
        splash.Stop(true, false);
        splash.Play(true);
        splashParticleIndex++;
    }

    /// <summary>Gives every splash system back its start parent, so none dies with a ring about to be destroyed.</summary>
    public void ResetSplashParticlesParentAsNull()
    {
        for (int i = 0; i < splashParticles.Count; i++)
        {
            var t = splashParticles[i].Transform;
            if (t.Parent != splashParticlesParentOnStart) t.SetParent(splashParticlesParentOnStart, true);
        }
    }

    private static ParticleSystem? childSystem(ParticleSystem splash)
    {
        var t = splash.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<ParticleSystem>() is { } child) return child;
        return null;
    }
}
