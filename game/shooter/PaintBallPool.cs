using Halka.Platform;

namespace Halka.Game.Shooter;

/// <summary>The balls fired in paint mode; their colour is set per shot, so there is one template.</summary>
public sealed class PaintBallPool : BallPoolBase<Ball>
{
    public static PaintBallPool instance { get => Game.Current.Get<PaintBallPool>()!; set => Game.Current.Set(value); }

    public PaintBallPool() : base(10) { }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    protected override bool handsOutActive => false;

    // Ten paint balls cover a burst at 15 units/s; growing means a stage is far longer than designed.
    protected override void onGrow() => Engine.Log.Debug("buraya gelmesiiiiiiiiiiiiiiiiiiiiiin");

    protected override void onBallMade(Ball ball) => ball.isMarked = false;
}
