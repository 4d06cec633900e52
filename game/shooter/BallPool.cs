/*
 * Sets the size, skins and current instance of the break-mode pool, while BallPoolBase does the
 * lending, taking back and rebuilding.
 */
using Halka.Platform;

namespace Halka.Game.Shooter;

/// <summary>The balls fired in break mode, one template per skin.</summary>
public sealed class BallPool : BallPoolBase<Ball>
{
    public static BallPool instance { get => Game.Current.Get<BallPool>()!; set => Game.Current.Set(value); }
    public readonly List<GameObject> ballTemplates = new();

    public BallPool() : base(30) { }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A newer pool may already have taken the slot in its Awake; clearing it then would lose
        // that one.
        if (instance == this) instance = null!;
    }

    protected override bool handsOutActive => false;

    protected override void onBallMade(Ball ball) => ball.isMarked = false;

    protected override void selectTemplate(int index) => ballTemplate = pickSkin(ballTemplates, index, ballTemplate, nameof(BallPool));
}
