using Halka.Platform;

namespace Halka.Game.Fever;

/// <summary>
/// Copies of one template, handed out and taken back, so effects that fever spawns by the dozen are made
/// once. A copy is parked hidden; <see cref="take"/> makes one when none is parked.
/// </summary>
public sealed class EffectPool(World world, GameObject template, Transform? parent)
{
    private readonly Stack<GameObject> _parked = new();

    public GameObject template { get; } = template;

    /// <summary>Copies made so far.</summary>
    public int made { get; private set; }

    public GameObject take()
    {
        while (_parked.Count > 0)
        {
            var go = _parked.Pop();
            if (!go.IsDestroyed) return go;
        }
        made++;
        var copy = world.Instantiate(template, parent);
        copy.SetActive(false);
        return copy;
    }

    public void give(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.SetActive(false);
        _parked.Push(go);
    }
}
