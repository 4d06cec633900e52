namespace Halka.Platform;

/// <summary>
/// What a renderer reads each frame: the render settings and the live cameras, mesh renderers,
/// particle systems and mesh explosions of the engine's world. Components enter these sets when
/// they are enabled on an active object and leave when disabled or destroyed.
/// </summary>
public sealed class RenderScene
{
    public RenderSettings Settings { get; } = new();
    public LiveSet<Camera> Cameras { get; } = new();
    public LiveSet<MeshRenderer> Renderers { get; } = new();
    public LiveSet<ParticleSystem> ParticleSystems { get; } = new();
    public LiveSet<MeshExplosion> Explosions { get; } = new();

    /// <summary>
    /// Values in [0, 1) for particle systems and explosions that have no source of their own; the host
    /// points it at the engine's one seeded generator so effects replay the same for the same seed.
    /// </summary>
    public Func<float>? Random { get; set; }

    /// <summary>The live camera tagged "MainCamera" with the lowest depth, else any live camera with the lowest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null, bestTagged = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (best is null || c.Depth < best.Depth) best = c;
                if (c.GameObject.Tag == Camera.MainCameraTag && (bestTagged is null || c.Depth < bestTagged.Depth)) bestTagged = c;
            }
            return bestTagged ?? best;
        }
    }
}
