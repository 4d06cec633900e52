using System.Collections;
using Halka.Platform;

namespace Kiv.Components;

/// <summary>Runs routines that must outlive the object that started them; kept across scene loads.</summary>
public sealed class RoutineRunner : AutoSingletonComponent<RoutineRunner>
{
    public RoutineHandle Begin(IEnumerator routine) => StartRoutine(routine);

    /// <summary>Stops the routine; a handle that is null or has ended is ignored.</summary>
    public void End(RoutineHandle? handle)
    {
        if (handle is { } h) StopRoutine(h);
    }
}
