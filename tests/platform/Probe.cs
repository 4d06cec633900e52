/*
 * Records the lifecycle callbacks a component receives, as ordered text entries that tests can
 * compare. Several probes can write to one list, so the order of callbacks across objects shows up
 * as the order of entries. On builds a probe and attaches it; OnUpdateDo lets a test run its own
 * code in the middle of an update.
 */
using Halka.Platform;

namespace Halka.Tests.Platform;

/// <summary>Records its lifecycle calls as "name:Callback" into a shared journal.</summary>
public class Probe : Component
{
    public List<string> Journal = new();
    public string Label = "";
    public Action<Probe>? OnUpdateDo;

    private void Note(string what) => Journal.Add($"{Label}:{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void Start() => Note("Start");
    /// <summary>
    /// The entry is written before the delegate runs, so whatever the delegate triggers is
    /// journaled after this update.
    /// </summary>
    protected internal override void Update() { Note("Update"); OnUpdateDo?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected internal override void OnApplicationQuit() => Note("Quit");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public static Probe On(GameObject go, string label, List<string> journal)
    {
        // Configure before attaching so Awake already writes to the shared journal.
        var p = new Probe { Label = label, Journal = journal };
        go.AddComponent(p);
        return p;
    }
}
