using System.Numerics;
using Halka.Platform;

namespace Halka.Game.Modes;

/// <summary>
/// One chest's moves: "Rotation" sways it gently on the spot; "Open" turns it to face the player and swings
/// the lid back. The chest room scales the whole chest in and out.
/// </summary>
public sealed class ChestAnimator : Component
{
    public const float SWAY_DEGREES = 16f;
    public const float SWAY_SPEED = 2.2f;
    public const float LID_OPEN_DEGREES = 112f;
    public const float OPEN_SECONDS = 0.45f;

    public Transform? spin, lid;
    public GameObject? goldPile, character;
    public MeshRenderer? goldRenderer;
    public ParticleSystem? burst;

    private bool _rotating, _opening;
    private float _phase, _openTime, _yawAtOpen;

    /// <summary>The chest's picture frame (the character or road it holds).</summary>
    public MeshRenderer? characterRenderer => character?.GetComponent<MeshRenderer>();

    public bool isOpen => _opening;

    public void SetTrigger(string name)
    {
        switch (name)
        {
            case "Rotation":
                _rotating = true;
                _opening = false;
                _phase = 0f;
                break;
            case "Open":
                _rotating = false;
                _opening = true;
                _openTime = 0f;
                _yawAtOpen = spin?.LocalEulerAngles.Y ?? 0f;
                break;
        }
    }

    /// <summary>Shows the gold pile to the chest camera, or takes it off the camera's layer.</summary>
    public void showGold(bool shown, int visibleLayer)
    {
        if (goldPile is not null) setLayer(goldPile.Transform, shown ? visibleLayer : 0);
    }

    private static void setLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) setLayer(t.GetChild(i), layer);
    }

    /// <summary>Closed, upright and still: how every visit starts.</summary>
    public void ResetPose()
    {
        _rotating = _opening = false;
        if (spin is not null) spin.LocalEulerAngles = Vector3.Zero;
        if (lid is not null) lid.LocalEulerAngles = Vector3.Zero;
        character?.SetActive(false);
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_rotating && spin is not null)
        {
            _phase += dt * SWAY_SPEED;
            spin.LocalEulerAngles = new Vector3(0f, MathF.Sin(_phase) * SWAY_DEGREES, MathF.Sin(_phase * 2f) * 2f);
        }
        else if (_opening && _openTime < OPEN_SECONDS)
        {
            _openTime = MathF.Min(OPEN_SECONDS, _openTime + dt);
            float k = _openTime / OPEN_SECONDS;
            float back = outBack(k);
            if (spin is not null) spin.LocalEulerAngles = new Vector3(0f, _yawAtOpen * (1f - k), 0f);
            if (lid is not null) lid.LocalEulerAngles = new Vector3(LID_OPEN_DEGREES * back, 0f, 0f);
        }
    }

    private static float outBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
