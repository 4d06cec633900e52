using System.Collections;
using Halka.Platform;

namespace Kiv.Components;

/// <summary>Runs routines on an object that outlives scene loads, for owners that may be switched off while their routine runs.</summary>
public sealed class RoutineRunner : AutoSingletonComponent<RoutineRunner>
{
    public RoutineHandle Begin(IEnumerator routine) => StartRoutine(routine);

    /// <summary>Stops the routine; a null or finished handle is ignored.</summary>
    public void End(RoutineHandle? handle) => handle?.Stop();
}
