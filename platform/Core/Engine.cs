using Halka.Platform.UI;

namespace Halka.Platform;

/// <summary>
/// Owns one running game: its world, time, log and frame order. A host (window or headless)
/// calls <see cref="Tick"/> once per frame with the elapsed seconds.
/// </summary>
public sealed class Engine
{
    public Engine(Log? log = null)
    {
        Log = log ?? new Log();
        World = new World(this);
        Ui = new UiSystem(this);
    }

    public World World { get; }
    public GameTime Time { get; } = new();
    public Log Log { get; }
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Pointer and keys; the host posts events during <see cref="InputPhase"/>.</summary>
    public InputState Input { get; } = new();

    /// <summary>Sound output; silent until the host installs a device-backed one.</summary>
    public IAudio Audio { get; set; } = new SilentAudio();

    /// <summary>Cameras, renderers, effects and render settings that a renderer reads each frame.</summary>
    public RenderScene Rendering { get; } = new();

    /// <summary>Canvases, layout and pointer events, run in <see cref="UiPhase"/>.</summary>
    public UiSystem Ui { get; }

    /// <summary>Rigid bodies and ground planes, stepped in <see cref="FixedStepPhase"/>.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);
    private PhysicsWorld? _physics;

    /// <summary>Takes the input snapshot for the frame (set by the host).</summary>
    public event Action? InputPhase;

    /// <summary>One fixed physics step of <see cref="GameTime.FixedDeltaTime"/> seconds.</summary>
    public event Action<float>? FixedStepPhase;

    /// <summary>UI layout and pointer events, after the scene has updated.</summary>
    public event Action? UiPhase;

    /// <summary>The frame is complete (persistence snapshots, sinks flush).</summary>
    public event Action? FrameEnded;

    private double _fixedAccumulator;

    /// <summary>Runs one frame: input, posted work, fixed steps, Update, LateUpdate, destroys, UI, end of frame.</summary>
    public void Tick(float dt)
    {
        Time.BeginFrame(dt);
        InputPhase?.Invoke();
        Input.BeginFrame(Time.UnscaledDeltaTime);
        MainThread.Drain(Log);

        _fixedAccumulator += Time.DeltaTime;
        float step = Time.FixedDeltaTime;
        while (_fixedAccumulator >= step - 1e-7)
        {
            _fixedAccumulator -= step;
            FixedStepPhase?.Invoke(step);
        }

        World.RunUpdates();
        World.RunLateUpdates();
        World.FlushDestroys();
        UiPhase?.Invoke();
        FrameEnded?.Invoke();
    }

    internal void OnComponentDisabled(Component c) { }

    internal void OnComponentDestroyed(Component c) { }

    internal void ReportCallbackError(Component c, string callback, Exception e) =>
        Log.Error($"{callback} of {c.GetType().Name} on '{c.GameObject.Path}' threw: {e}");

    /// <summary>Tells every live component that the application was paused or resumed.</summary>
    public void SetPaused(bool paused) => World.Broadcast(c => c.OnApplicationPause(paused), nameof(Component.OnApplicationPause));

    /// <summary>Tells every live component that the application is quitting.</summary>
    public void Quit() => World.Broadcast(static c => c.OnApplicationQuit(), nameof(Component.OnApplicationQuit));
}
