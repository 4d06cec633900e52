using System.Numerics;
using Halka.Platform;

namespace Halka.Game.Shooter;

/// <summary>
/// The layout the three ball pools share: an idle list and a handed-out list of balls made from a
/// template. Idle balls wait far off-screen, inactive; a pool grows past its size when it runs dry.
/// </summary>
public abstract class BallPoolBase<TBall> : Component where TBall : Component
{
    /// <summary>Where idle balls wait, out of every camera's sight.</summary>
    public static readonly Vector3 ParkingPosition = new(9999f, 9999f, 0f);

    public int MAX_NUMBER_OF_BALL;
    public GameObject? ballTemplate;
    public readonly List<TBall> inactiveBallList = new();
    public readonly List<TBall> activeBallList = new();

    protected BallPoolBase(int maxNumberOfBall)
    {
        MAX_NUMBER_OF_BALL = maxNumberOfBall;
        // Every ball may be out or idle at once; sized for that, handing out and taking back never regrows a list.
        inactiveBallList.Capacity = activeBallList.Capacity = maxNumberOfBall;
    }

    /// <summary>The pool returns a handed-out ball already active (fake balls) or leaves that to the shooter.</summary>
    protected abstract bool handsOutActive { get; }

    /// <summary>Said when the pool has to grow while shooting.</summary>
    protected virtual void onGrow() { }

    protected virtual void onBallMade(TBall ball) { }

    protected override Component CloneShallow()
    {
        throw new InvalidOperationException($"{GetType().Name} is a scene singleton and is not cloned");
    }

    public TBall getABall()
    {
        TBall ball;
        if (inactiveBallList.Count > 0)
        {
            int last = inactiveBallList.Count - 1;
            // Taking from the end keeps the hand-out free of list shifting; idle balls are interchangeable.
            ball = inactiveBallList[last];
            inactiveBallList.RemoveAt(last);
        }
        else
        {
            onGrow();
            ball = makeBall();
        }
        activeBallList.Add(ball);
        if (handsOutActive) ball.GameObject.SetActive(true);
        return ball;
    }

    /// <summary>Takes back a handed-out ball; a ball that is not out (given back twice, or another pool's) is left alone.</summary>
    public void aBallDestroyed(TBall ball)
    {
        int i = activeBallList.IndexOf(ball);
        if (i < 0) return;
        activeBallList.RemoveAt(i);
        ball.GameObject.SetActive(false);
        inactiveBallList.Add(ball);
    }

    /// <summary>Takes back every handed-out ball, however far the pool has grown.</summary>
    public void deActiveAllBalls()
    {
        while (activeBallList.Count > 0) aBallDestroyed(activeBallList[activeBallList.Count - 1]);
    }

    /// <summary>Rebuilds the pool with skin <paramref name="index"/>: every ball is destroyed and a full set of idle ones is made.</summary>
    public void ChangeSelectedSkin(int index)
    {
        selectTemplate(index);
        foreach (var b in inactiveBallList) World.Destroy(b.GameObject);
        foreach (var b in activeBallList) World.Destroy(b.GameObject);
        inactiveBallList.Clear();
        activeBallList.Clear();
        for (int i = 0; i < MAX_NUMBER_OF_BALL; i++) inactiveBallList.Add(makeBall());
    }

    /// <summary>Picks the template of skin <paramref name="index"/>; pools without skins keep theirs.</summary>
    protected virtual void selectTemplate(int index) { }

    protected static GameObject? pickSkin(List<GameObject> templates, int index, GameObject? current, string pool)
    {
        if (templates.Count == 0) return current;
        if (index < 0 || index >= templates.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{pool}: skin index must be 0 to {templates.Count - 1}");
        return templates[index];
    }

    private TBall makeBall()
    {
        if (ballTemplate is null) throw new InvalidOperationException($"{GetType().Name}: no ball template is set");
        var go = World.Instantiate(ballTemplate);
        go.Transform.Position = ParkingPosition;
        go.SetActive(false);
        var ball = go.GetComponent<TBall>() ?? throw new InvalidOperationException($"{GetType().Name}: the ball template '{ballTemplate.Name}' has no {typeof(TBall).Name}");
        onBallMade(ball);
        return ball;
    }
}
