using Halka.Platform;

namespace Halka.Game.Targets;

/// <summary>
/// Keeps an obstacle's fill at zero. Nothing fills an obstacle; the reset works on the shared
/// material, so every obstacle wearing it is cleared together.
/// </summary>
public sealed class TimeFillForOuterObstacles : Component
{
    public MeshRenderer? objectRenderer;
    public bool isFillActive;
    public bool transformPropertiesCopied;
    public float currentFillAmount;

    protected override void Awake() => Reset();

    protected override void OnEnable() => Reset();

    protected override Component CloneShallow()
    {
        var c = (TimeFillForOuterObstacles)base.CloneShallow();
        c.objectRenderer = null;
        c.transformPropertiesCopied = false;
        return c;
    }

    public void Reset()
    {
        if (!transformPropertiesCopied)
        {
            objectRenderer = GetComponent<MeshRenderer>();
            transformPropertiesCopied = true;
        }
        isFillActive = false;
        currentFillAmount = 0f;
        objectRenderer?.SharedMaterial?.SetFloat(Shaders.FillAmount, 0f);
    }
}
