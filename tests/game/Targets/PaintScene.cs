/*
 * Builds a small engine scene for the paint tests: a target, a ring under it and a row of slices
 * that each carry a mesh, a renderer and a fill trigger. Tests start fills through hit, advance
 * time with Run, and read the result from the material a slice wears. The imitation materials are
 * handed over through a static field of the fill trigger, so a scene has to be disposed before
 * another test relies on that field.
 */
using System.Numerics;
using Halka.Game.Controller;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Tests.Game.Targets;

/// <summary>
/// A ring of paintable slices standing across the road, the two slice materials shared as a stage
/// gives them (even positions the first, odd the second), and stand-in imitation materials.
/// </summary>
internal sealed class PaintScene : IDisposable
{
    public const float Dt = 0.025f;
    public static readonly Vector3 RingCentre = new(0f, 1.5f, 10f);

    public PaintScene(int slices = 4, int seed = 7)
    {
        Log = new Log();
        // The sink is attached before the engine exists, so messages logged during construction
        // are caught too. Logged is already set here because property initialisers run before the
        // constructor body.
        Log.AddSink(Logged);
        Engine = new Engine(Log, seed);
        Engine.Rendering.Random = () => Engine.Random.Value;
        Ic = new Material(Shaders.PaintFill, "Ic");
        Ic2 = new Material(Shaders.PaintFill, "Ic2");
        Imitation = new Materials();
        TimeFillTrigger.imitationMaterials = Imitation;
        Target = new GameObject(Engine.World, "Target");
        Target.Transform.Position = new Vector3(0f, 0f, RingCentre.Z);
        Ring = new GameObject("Ring", Target.Transform);
        Ring.Transform.Position = RingCentre;
        var mesh = MeshGenerator.AnnularSector(0.3f, 1f, 265f, 10f, 0.12f, 2);
        for (int i = 0; i < slices; i++)
        {
            var go = new GameObject("Slice " + i, Ring.Transform);
            // The slices share one mesh and differ only in their turn, 10 degrees per position, so
            // slice 3 stands at 30.
            go.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 10f);
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = (i & 1) == 0 ? Ic : Ic2;
            Slices.Add(go.AddComponent<TimeFillTrigger>());
        }
        Engine.Tick(Dt);
        // Runs after the renderers have their materials and one frame has passed, so a test starts
        // from reset slices.
        foreach (var s in Slices) s.Reset();
    }

    public Log Log { get; }
    public CaptureLogSink Logged { get; } = new();
    public Engine Engine { get; }
    public GameObject Target { get; }
    public GameObject Ring { get; }
    public List<TimeFillTrigger> Slices { get; } = new();
    public Material Ic { get; }
    public Material Ic2 { get; }
    public Materials Imitation { get; }

    public static Material worn(TimeFillTrigger slice) => slice.GetComponent<MeshRenderer>()!.SharedMaterial!;

    public static float fillShown(TimeFillTrigger slice) => worn(slice).GetFloat(Shaders.FillAmount);

    /// <summary>A ball landing on the slice, guarded as the ring guards it: a slice already painted is left alone.</summary>
    public bool hit(int position)
    {
        var slice = Slices[position];
        // A painted slice reports false and keeps its state; a caller can use the result to tell
        // whether the hit counted.
        if (slice.isPartPainted()) return false;
        slice.StartFill(position, null, 1, null, true);
        return true;
    }

    public void Run(float seconds)
    {
        // Rounds to the nearest whole frame: 0.1 s gives 4 frames, 0.03 s gives 1, and 0.01 s
        // gives none.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) Engine.Tick(Dt);
    }

    public string[] Errors => Logged.Lines.Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).ToArray();

    public void Dispose()
    {
        // Both fields are static and would outlive the scene, carrying its materials into the next
        // test.
        TimeFillTrigger.imitationMaterials = null;
        TimeFillTrigger.isThereAnySelectedBall = null;
    }

    /// <summary>Imitation materials as the colour manager would give them.</summary>
    public sealed class Materials : IImitationMaterials
    {
        public Material Imitatoric1 { get; } = new(Shaders.PaintFill, "Imitatoric1");
        public Material Imitatoric2 { get; } = new(Shaders.PaintFill, "Imitatoric2");
        public Material[] PaintBalls { get; } = [new(Shaders.PaintFill, "PaintBall 0"), new(Shaders.PaintFill, "PaintBall 1")];
        public Material getImitatoric1Material() => Imitatoric1;
        public Material getImitatoric2Material() => Imitatoric2;
        /// <summary>
        /// The index wraps around the two materials, so 3 gives PaintBall 1; a negative index
        /// throws.
        /// </summary>
        public Material getPaintBallMaterial(int index) => PaintBalls[index % PaintBalls.Length];
    }
}
