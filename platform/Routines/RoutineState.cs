using System.Collections;

namespace Halka.Platform;

internal enum RoutineWait : byte { NextFrame, Seconds, Realtime, EndOfFrame, Condition, Routine }

/// <summary>One run of a routine; pooled by its scheduler and reused under a new generation.</summary>
internal sealed class RoutineState(RoutineScheduler scheduler)
{
    public readonly RoutineScheduler Scheduler = scheduler;
    public readonly List<IEnumerator> Stack = new(4); // nested routines, innermost last
    public int Generation;
    public Component? Host;
    public RoutineState? HostPrev, HostNext;

    public RoutineWait Wait;
    public double Deadline;
    // The clock of the last timed wait and its deadline: the next timed wait on the same clock
    // starts from that deadline, so leftover time carries over instead of rounding to frames.
    public RoutineWait CarryClock;
    public Func<bool>? Condition;
    public bool ResumeWhen;
    public RoutineHandle Awaited;

    public long LastStepFrame;
    public bool Executing;
    public bool Ended; // stopped or finished; still listed until the scheduler compacts
}
