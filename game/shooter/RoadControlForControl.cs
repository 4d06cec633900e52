using Halka.Platform;

namespace Halka.Game.Shooter;

/// <summary>One road sequence: the pieces laid for the levels and those of the endless road.</summary>
public sealed class RoadSequences
{
    public List<GameObject> roadsForLevels = new();
    public List<GameObject> roadsForEndless = new();
}

/// <summary>At the first frame the endless road's pieces are hidden, unless the scene is in development.</summary>
public sealed class RoadControlForControl : Component
{
    public bool developmentMode;
    public List<RoadSequences> roadSequences = new();

    protected override void Start()
    {
        if (developmentMode) return;
        foreach (var seq in roadSequences)
            foreach (var road in seq.roadsForEndless) road.SetActive(false);
    }
}
