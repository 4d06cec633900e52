using System.Runtime.CompilerServices;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Game;

/// <summary>
/// One running game: everything the game's static names resolve to. <c>GameManager.instance</c>,
/// <c>NimboController.PaintModeActive</c>, <c>GameManager.PaintMode</c>, <c>Values.*</c> and the other
/// statics keep their names but read and write the fields and slots of the current game, which lives in
/// its engine's context (<see cref="EngineContext"/>). Two games in one process never see each other.
/// A scene singleton is one line:
/// <code>public static PerfectManager? instance { get => Game.Current.Get&lt;PerfectManager&gt;(); set => Game.Current.Set(value); }</code>
/// </summary>
public sealed class Game
{
    private readonly EngineContext _context;

    private Game(EngineContext context) => _context = context;

    /// <summary>The game of the engine current for this thread or async flow (made on first use).</summary>
    public static Game Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var context = EngineContext.Current;
            return context.Get<Game>() ?? Make(context);
        }
    }

    /// <summary>The game that runs in <paramref name="engine"/>, whichever flow is current.</summary>
    public static Game Of(Engine engine) => engine.Context.Get<Game>() ?? Make(engine.Context);

    private static Game Make(EngineContext context) => context.GetOrCreate(() => new Game(context));

    /// <summary>The engine this game runs in; null for code outside every engine.</summary>
    public Engine? Engine => _context.Engine;

    /// <summary>The scene singleton of type <typeparamref name="T"/>, or null before it wakes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Get<T>() where T : class => _context.Get<T>();

    /// <summary>The object of type <typeparamref name="T"/> this game holds, made by <paramref name="create"/> on first use.</summary>
    public T GetOrCreate<T>(Func<T> create) where T : class => _context.GetOrCreate(create);

    /// <summary>Holds <paramref name="value"/> as this game's <typeparamref name="T"/> (set in Awake, cleared in OnDestroy).</summary>
    public void Set<T>(T? value) where T : class => _context.Set(value);

    /// <summary>Makes this game current for the calling flow until the scope is disposed.</summary>
    public EngineContext.Scope Enter() => _context.Enter();

    // ---- the game's switches --------------------------------------------------------------

    /// <summary>Paint mode when true, break mode when false (<c>GameManager.PaintMode</c>).</summary>
    public bool paintMode = true;
    public bool environmentModeActive = true;
    public float doubleObstacleDurationMultiplier = 1f;
    /// <summary>Asked before a hit obstacle fails the attempt (<c>GameManager.canPlayerBeKilledQuery</c>).</summary>
    public Func<bool>? canPlayerBeKilledQuery;

    /// <summary>The remote game parameters (<c>NimboController</c>'s static properties).</summary>
    public readonly RemoteParameterValues remote = new();

    /// <summary>What <c>Values</c> keeps in memory.</summary>
    public readonly Values.State values = new();

    /// <summary>The prefs store behind <c>GamePrefs</c>, bound when the game is composed.</summary>
    public readonly GamePrefs.Binding prefs = new();

    // ---- hooks the targets read -----------------------------------------------------------

    /// <summary>A host that drives the targets itself (<c>TargetGame.current</c>).</summary>
    public ITargetGame? targetGame;
    internal GameManagerTargetGame? targetGameOfController;
    /// <summary><c>TimeFillTrigger.imitationMaterials</c>.</summary>
    public IImitationMaterials? imitationMaterials;
    /// <summary><c>TimeFillTrigger.isThereAnySelectedBall</c>.</summary>
    public Func<bool>? isThereAnySelectedBall;
    /// <summary><c>ColorManager.getExactIndexForThis</c>.</summary>
    public Func<int, int>? getExactIndexForThis;
    /// <summary><c>ColorManager.getLastSelectedRoadMaterial</c>.</summary>
    public Func<Material?>? getLastSelectedRoadMaterial;
    /// <summary><c>ColorManager.getLastSelectedCharTexture</c>.</summary>
    public Func<Texture2D?>? getLastSelectedCharTexture;
}
