namespace Halka.Tests.Game;

/// <summary>
/// Tests that count what frames allocate (the game's, the tweens', the analytics') run alone, after the parallel tests. Beside other
/// busy tests in the process, a frame of the full scene now and then shows a few kilobytes that the
/// same frames never show alone (seen on the builds before and after the game contexts); until that is
/// traced, the counts are taken without company so a real allocation is what fails them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyFrameAllocation
{
    public const string Name = "steady-frame allocation";
}
