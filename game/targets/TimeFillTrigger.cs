using System.Numerics;
using Halka.Game.Controller;
using Halka.Platform;

namespace Halka.Game.Targets;

/// <summary>
/// Paints one inner or bonus slice: its own copy of the slice material fills with colour over
/// <see cref="FillDuration"/> through "_FillAmount", and a fill started by a hit then switches the
/// slice to a static painted material (the imitation) <see cref="IMITATION_DELAY"/> seconds later.
/// </summary>
public sealed class TimeFillTrigger : Component
{
    public const float FILL_DURATION = 0.15f;
    /// <summary>Seconds a completed hit fill keeps its full fill before the imitation replaces it.</summary>
    public const float IMITATION_DELAY = 0.45f;

    /// <summary>Where the imitation materials come from; none until the colour manager registers.</summary>
    public static IImitationMaterials? imitationMaterials { get => Game.Current.imitationMaterials; set => Game.Current.imitationMaterials = value; }

    /// <summary>Answers whether a paint-ball skin is selected; none until the paint-ball market registers.</summary>
    public static Func<bool>? isThereAnySelectedBall { get => Game.Current.isThereAnySelectedBall; set => Game.Current.isThereAnySelectedBall = value; }

    public float FillDuration = FILL_DURATION;
    public MeshRenderer? objectRenderer;
    public bool isFillActive;
    /// <summary>Game time at which the fill started (double: a long session must not blur 0.15 s).</summary>
    public double fillStartTime;
    /// <summary>The slice itself for a fill that ends in the imitation; none for a plain fill.</summary>
    public GameObject? imitateGo;
    public Material? material;
    public int index;
    public Vector3 startPos, startScale;
    public bool transformPropertiesCopied;
    public float currentFillAmount;
    public int currentStation;

    // The slice's own material, made once and refilled from whatever the slice wears, so resets
    // and fills never pile up copies.
    private Material? _ownMaterial;
    private Action? _changeImitate;

    /// <summary>This slice's own material copy, once one has been made.</summary>
    public Material? ownMaterial => _ownMaterial;

    /// <summary>True while the switch to the imitation is waiting.</summary>
    public bool isImitationPending => _changeImitate is not null && IsInvoking(_changeImitate);

    protected override void Awake()
    {
        FillDuration = FILL_DURATION;
        _changeImitate = changeImitate;
    }

    protected override Component CloneShallow()
    {
        var c = (TimeFillTrigger)base.CloneShallow();
        c._ownMaterial = null;
        c._changeImitate = null;
        c.objectRenderer = null;
        c.transformPropertiesCopied = false;
        return c;
    }

    protected override void OnDestroy()
    {
        // A ring destroyed for a new skin takes its running fills with it.
        isFillActive = false;
        imitateGo = null;
    }

    /// <summary>A fill started by a hit: it ends in the imitation.</summary>
    public void StartFill(int index, Material? material, int currentStation, GameObject? imitateGo, bool vibrate)
    {
        // The hit's sound and vibration (when vibrate) join here once the sound and vibration managers exist.
        // The caller's object is ignored: the imitation always goes to this slice.
        this.currentStation = currentStation;
        this.material = material;
        this.index = index;
        this.imitateGo = GameObject;
        begin();
    }

    /// <summary>A plain fill (the rainbow finish): it keeps its fill and never switches to the imitation.</summary>
    public void StartFill()
    {
        imitateGo = null;
        begin();
    }

    private void begin()
    {
        cancelImitation();
        isFillActive = true;
        fillStartTime = Time.Time;
        setFillAmount(0f);
    }

    /// <summary>True while a fill runs or once the slice shows any fill.</summary>
    public bool isPartPainted() => isFillActive || currentFillAmount > 0f;

    /// <summary>Stops any fill and shows the slice fully painted.</summary>
    public void fillCompletely()
    {
        isFillActive = false;
        cancelImitation();
        setFillAmount(1f);
    }

    /// <summary>Back to unpainted, at the place and size the slice had before any painting bounce.</summary>
    public void Reset()
    {
        if (!transformPropertiesCopied)
        {
            startPos = Transform.LocalPosition;
            startScale = Transform.LocalScale;
            transformPropertiesCopied = true;
            objectRenderer = GetComponent<MeshRenderer>();
        }
        // A fill that completed just before must not paint the slice over after the reset.
        cancelImitation();
        isFillActive = false;
        ownCopy();
        setFillAmount(0f);
        Engine.Tweens.Kill(Transform);
        Transform.LocalPosition = startPos;
        Transform.LocalScale = startScale;
    }

    protected override void Update()
    {
        if (!isFillActive) return;
        float amount = MathF.Min((float)((Time.Time - fillStartTime) / FillDuration), 1f);
        setFillAmount(amount);
        if (amount < 1f) return;
        isFillActive = false;
        if (imitateGo is not null) Invoke(_changeImitate!, IMITATION_DELAY);
    }

    private void setFillAmount(float amount)
    {
        currentFillAmount = amount;
        ownCopy()?.SetFloat(Shaders.FillAmount, amount);
    }

    // Makes sure the slice wears its own copy, refilled from whatever the slice wears now (a material
    // the stage has just given it, or the imitation).
    private Material? ownCopy()
    {
        objectRenderer ??= GetComponent<MeshRenderer>();
        var r = objectRenderer;
        if (r is null || r.IsDestroyed) return null;
        var worn = r.SharedMaterial;
        if (worn is null) return null;
        // The copy already worn is this slice's own: a fresh copy of it would be the same values.
        if (ReferenceEquals(worn, _ownMaterial)) return worn;
        // A copy the stage made for this renderer alone is adopted rather than copied again.
        if (r.HasOwnMaterial)
        {
            _ownMaterial = worn;
            return worn;
        }
        if (_ownMaterial is null) _ownMaterial = new Material(worn) { Name = worn.Name + " (" + GameObject.Name + ")" };
        else refill(_ownMaterial, worn);
        r.SharedMaterial = _ownMaterial;
        return _ownMaterial;
    }

    // Takes the values of a material of the same shader one by one, so arranging a stage allocates
    // nothing; a material of another make is copied whole.
    private static void refill(Material own, Material worn)
    {
        if (own.Shader == worn.Shader && own.PropertyCount == worn.PropertyCount)
        {
            for (int i = 0; i < worn.PropertyCount; i++)
            {
                ref readonly var p = ref worn.GetProperty(i);
                switch (p.Kind)
                {
                    case MaterialPropertyKind.Float: own.SetFloat(p.Name, p.Float); break;
                    case MaterialPropertyKind.Color: own.SetColor(p.Name, p.Color); break;
                    case MaterialPropertyKind.Vector: own.SetVector(p.Name, p.Value); break;
                    default: own.SetTexture(p.Name, p.Texture); break;
                }
            }
            own.RenderQueue = worn.RenderQueue;
            if (own.PropertyCount == worn.PropertyCount) return;
        }
        own.CopyPropertiesFrom(worn);
    }

    private void cancelImitation()
    {
        if (_changeImitate is not null) CancelInvoke(_changeImitate);
    }

    // The tuning panel's custom-theme option would keep the fill look; without the panel it is off.
    private void changeImitate()
    {
        var r = objectRenderer;
        if (IsDestroyed || r is null || r.IsDestroyed) return;
        // A slice shown without a game controller (a preview) takes the colours of normal mode.
        var game = TargetGame.current ?? (GameManager.instance is null ? null : TargetGame.game);
        bool normal = game is null || game.gameMode == GameMode.NORMAL_MODE;
        bool pictureLevel = game is not null && (game.isInMapMode() || game.isInBonusMode());
        bool skin = normal && (isThereAnySelectedBall?.Invoke() ?? false);
        bool single = normal && game is not null && game.PaintMode && NimboController.UseSingleColorAfterBonusLevel
            && game is not null && game.isFirstLevelAfterBonus();
        var look = ImitationRule.pick(pictureLevel, skin, single, index, currentStation);
        var next = look switch
        {
            ImitationLook.StoredMaterial => material,
            ImitationLook.PaintBall => imitationMaterials?.getPaintBallMaterial(index),
            ImitationLook.Imitatoric1 => imitationMaterials?.getImitatoric1Material(),
            _ => imitationMaterials?.getImitatoric2Material(),
        };
        // Without a source the slice keeps its full fill, which looks the same.
        if (next is not null) r.SharedMaterial = next;
    }
}
