using Halka.Platform;

namespace Halka.Game.Shooter;

/// <summary>The physical fake balls that fly on past a target or bounce back after a fail; handed out active.</summary>
public sealed class PBallPool : BallPoolBase<PBall>
{
    public static PBallPool instance { get => Game.Current.Get<PBallPool>()!; set => Game.Current.Set(value); }
    public readonly List<GameObject> ballTemplates = new();

    public PBallPool() : base(36) { }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    protected override bool handsOutActive => true;

    // A body's first activation sets up its physics state; done as the ball is made, its first flight
    // allocates nothing, whichever skin the pool was rebuilt with.
    protected override void onBallMade(PBall ball)
    {
        ball.GameObject.SetActive(true);
        ball.GameObject.SetActive(false);
    }

    protected override void selectTemplate(int index) => ballTemplate = pickSkin(ballTemplates, index, ballTemplate, nameof(PBallPool));
}
