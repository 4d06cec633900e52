using System.Reflection;
using Halka.Platform.Tweens;
using Halka.Platform.UI;

namespace Halka.Platform;

/// <summary>
/// Owns one running game: its world, time, log, random source and frame order. A host (window
/// or headless) calls <see cref="LoadScene"/> once, then <see cref="Tick"/> once per frame with the elapsed seconds.
/// Each engine has its own <see cref="Context"/>, current for the flow that made the engine and entered
/// for every frame, scene load, pause and quit, so engines side by side never share a game.
/// </summary>
public sealed class Engine
{
    private readonly List<(int Order, string Name, Action<Engine> Hook)> _startupHooks = new();
    private double _fixedAccumulator;

    /// <param name="seed">Seed of <see cref="Random"/>; the same seed replays the same game.</param>
    public Engine(Log? log = null, int seed = 0)
    {
        Context = new EngineContext(this);
        Context.MakeCurrent();
        Log = log ?? new Log();
        Random = new RandomSource(seed);
        World = new World(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Func<float> value = () => Random.Value;
        Tweens = new TweenEngine(value, Log);
        // Effects draw from the one random source unless a test gives them their own.
        Rendering.Random = value;
        Ui = new UiSystem(this);
    }

    /// <summary>What the game's and the SDK's process-wide names resolve to while this engine runs.</summary>
    public EngineContext Context { get; }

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

    /// <summary>All tweens; advanced only where the game calls <see cref="TweenEngine.Update(float, float)"/>, never by <see cref="Tick"/>.</summary>
    public TweenEngine Tweens { get; }

    /// <summary>Takes the input snapshot for the frame (set by the host).</summary>
    public event Action? InputPhase;

    /// <summary>One fixed physics step of <see cref="GameTime.FixedDeltaTime"/> seconds.</summary>
    public event Action<float>? FixedStepPhase;

    /// <summary>UI layout and pointer events, after the scene has updated.</summary>
    public event Action? UiPhase;

    /// <summary>The frame is complete (persistence snapshots, sinks flush).</summary>
    public event Action? FrameEnded;

    /// <summary>The program's only source of randomness.</summary>
    public RandomSource Random { get; }

    internal RoutineScheduler Routines { get; }
    internal DelayedCallScheduler DelayedCalls { get; }

    /// <summary>True once the first scene has been composed (start-up hooks have run).</summary>
    public bool FirstSceneLoaded { get; private set; }

    /// <summary>Registers code that runs once, before the first scene is composed (lower order first).</summary>
    public void AddStartupHook(Action<Engine> hook, int order = 0, string? name = null)
    {
        if (FirstSceneLoaded) throw new InvalidOperationException($"start-up hook {name ?? hook.Method.Name} registered after the first scene was loaded");
        _startupHooks.Add((order, name ?? hook.Method.Name, hook));
    }

    /// <summary>Registers every static method of <paramref name="assembly"/> marked <see cref="BeforeFirstSceneAttribute"/>.</summary>
    public void AddStartupHooks(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes()) AddStartupHooks(type);
    }

    /// <summary>Registers every static method of <paramref name="type"/> marked <see cref="BeforeFirstSceneAttribute"/>.</summary>
    public void AddStartupHooks(Type type)
    {
        foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            var attr = m.GetCustomAttribute<BeforeFirstSceneAttribute>();
            if (attr is null) continue;
            var ps = m.GetParameters();
            if (m.ReturnType != typeof(void) || ps.Length != 1 || ps[0].ParameterType != typeof(Engine))
                throw new InvalidOperationException($"{type.FullName}.{m.Name}: a [BeforeFirstScene] method must be 'static void {m.Name}(Engine engine)'");
            AddStartupHook(m.CreateDelegate<Action<Engine>>(), attr.Order, $"{type.FullName}.{m.Name}");
        }
    }

    /// <summary>
    /// Replaces the scene: destroys every root not kept across loads, then lets
    /// <paramref name="build"/> compose the new one. The first call runs the start-up hooks first.
    /// </summary>
    public void LoadScene(Action<World> build)
    {
        using var entered = Context.Enter();
        if (!FirstSceneLoaded)
        {
            FirstSceneLoaded = true;
            // Stable by registration within one order value.
            var hooks = _startupHooks.Select((h, i) => (h, i)).OrderBy(x => x.h.Order).ThenBy(x => x.i).Select(x => x.h).ToList();
            _startupHooks.Clear();
            foreach (var (_, name, hook) in hooks)
            {
                try { hook(this); }
                catch (Exception e) { Log.Error($"start-up hook {name} threw: {e}"); }
            }
        }
        World.LoadScene(build);
    }

    /// <summary>
    /// Runs one frame: input, posted work, fixed steps, Update, routines and delayed calls,
    /// LateUpdate, end-of-frame waits, destroys, UI, end of frame.
    /// </summary>
    public void Tick(float dt)
    {
        using var entered = Context.Enter();
        Time.BeginFrame(dt);
        InputPhase?.Invoke();
        Input.BeginFrame(Time.UnscaledDeltaTime);
        MainThread.Drain(Log);

        _fixedAccumulator += Time.DeltaTime;
        float step = Time.FixedDeltaTime;
        while (_fixedAccumulator >= step - 1e-7)
        {
            _fixedAccumulator -= step;
            try { FixedStepPhase?.Invoke(step); }
            catch (Exception e) { Log.Error($"fixed step threw: {e}"); }
        }

        World.RunUpdates();
        Routines.RunFramePass();
        DelayedCalls.RunPass();
        World.RunLateUpdates();
        Routines.RunEndOfFramePass();
        World.FlushDestroys();
        RunPhase(UiPhase, "UI phase");
        RunPhase(FrameEnded, "end of frame");
    }

    // A failing host hook is logged; the rest of the frame still runs.
    private void RunPhase(Action? phase, string what)
    {
        try { phase?.Invoke(); }
        catch (Exception e) { Log.Error($"{what} threw: {e}"); }
    }

    internal void OnComponentDisabled(Component c)
    {
        // Switching a component off keeps its routines; deactivating its object stops them.
        if (!c.GameObject.ActiveInHierarchy) Routines.StopAll(c);
    }

    internal void OnComponentDestroyed(Component c)
    {
        Routines.StopAll(c);
        DelayedCalls.CancelAll(c);
    }

    internal void ReportCallbackError(Component c, string callback, Exception e) =>
        Log.Error($"{callback} of {c.GetType().Name} on '{c.GameObject.Path}' threw: {e}");

    /// <summary>Raised after the components have heard of a pause change (stores save here).</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised after the components have heard of the quit (stores save here).</summary>
    public event Action? Quitting;

    /// <summary>Tells every live component that the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        using var entered = Context.Enter();
        World.Broadcast(c => c.OnApplicationPause(paused), nameof(Component.OnApplicationPause));
        PauseChanged?.Invoke(paused);
    }

    /// <summary>Tells every live component that the application is quitting.</summary>
    public void Quit()
    {
        using var entered = Context.Enter();
        World.Broadcast(static c => c.OnApplicationQuit(), nameof(Component.OnApplicationQuit));
        Quitting?.Invoke();
    }
}
