using System.Numerics;

namespace Halka.Platform.UI;

/// <summary>
/// A window onto a larger content widget moved by dragging. The content is expected anchored to
/// the top-left of this widget (as a grid fills it) and is kept from leaving a gap. Children are
/// clipped to this widget's rectangle.
/// </summary>
public sealed class ScrollRect : Widget
{
    public ScrollRect(string name = "ScrollRect") : base(name)
    {
        RaycastTarget = true;
        ClipsChildren = true;
    }

    public Widget? Content { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    protected internal override bool TakesDrag => true;

    /// <summary>0 at the bottom, 1 at the top (vertical); 0 left, 1 right (horizontal).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (rangeX, rangeY) = Range();
            var p = Content?.Rect.AnchoredPosition ?? Vector2.Zero;
            return new Vector2(rangeX <= 0 ? 0 : -p.X / rangeX, rangeY <= 0 ? 1 : 1 - p.Y / rangeY);
        }
        set
        {
            if (Content is null) return;
            var (rangeX, rangeY) = Range();
            Content.Rect.AnchoredPosition = new Vector2(-Math.Clamp(value.X, 0, 1) * rangeX, (1 - Math.Clamp(value.Y, 0, 1)) * rangeY);
        }
    }

    private (float X, float Y) Range()
    {
        if (Content is null) return (0, 0);
        var view = Rect.Size;
        var content = Content.Rect.Size;
        return (MathF.Max(0, content.X - view.X), MathF.Max(0, content.Y - view.Y));
    }

    /// <summary>Canvas units one wheel step moves the content.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>A released list keeps sliding and slows down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of sliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content speed in canvas units per second (while dragged: as measured; after: sliding).</summary>
    public Vector2 Velocity { get; private set; }

    private Vector2 _dragThisFrame;

    protected internal override void HandleBeginDrag(PointerEventData e)
    {
        Canvas?.System?.StopGlide(this);
        Velocity = Vector2.Zero;
        _dragThisFrame = Vector2.Zero;
    }

    protected internal override void HandleDrag(PointerEventData e)
    {
        float scale = Canvas?.ScaleFactor ?? 1f;
        // Screen y runs down, canvas y up.
        var d = new Vector2(Horizontal ? e.Delta.X / scale : 0, Vertical ? -e.Delta.Y / scale : 0);
        _dragThisFrame += d;
        MoveContent(d);
    }

    protected internal override void HandleEndDrag(PointerEventData e)
    {
        if (Inertia && Velocity.LengthSquared() > 1f) Canvas?.System?.StartGlide(this);
        else Velocity = Vector2.Zero;
    }

    // Smoothed over frames so one uneven frame does not decide the fling.
    internal void TrackVelocity(float dt)
    {
        if (dt <= 0f) return;
        Velocity = Vector2.Lerp(Velocity, _dragThisFrame / dt, 0.5f);
        _dragThisFrame = Vector2.Zero;
    }

    /// <summary>One step of sliding; false once the list has stopped.</summary>
    internal bool Glide(float dt)
    {
        if (dt <= 0f) return true;
        Velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        var before = Content?.Rect.AnchoredPosition ?? Vector2.Zero;
        MoveContent(Velocity * dt);
        var moved = (Content?.Rect.AnchoredPosition ?? Vector2.Zero) - before;
        // Hitting an end stops that direction.
        if (MathF.Abs(moved.X) < MathF.Abs(Velocity.X * dt) * 0.5f) Velocity = Velocity with { X = 0 };
        if (MathF.Abs(moved.Y) < MathF.Abs(Velocity.Y * dt) * 0.5f) Velocity = Velocity with { Y = 0 };
        if (Velocity.LengthSquared() < 1f) { Velocity = Vector2.Zero; return false; }
        return true;
    }

    /// <summary>Wheel steps: positive moves towards the top (or the left when only horizontal).</summary>
    public void ScrollBy(float steps)
    {
        var d = Vertical ? new Vector2(0, -steps * WheelStep) : new Vector2(steps * WheelStep, 0);
        MoveContent(d);
    }

    private void MoveContent(Vector2 d)
    {
        if (Content is null) return;
        var (rangeX, rangeY) = Range();
        var p = Content.Rect.AnchoredPosition + d;
        p = new Vector2(Math.Clamp(p.X, -rangeX, 0), Math.Clamp(p.Y, 0, rangeY));
        if (p == Content.Rect.AnchoredPosition) return;
        Content.Rect.AnchoredPosition = p;
        OnValueChanged.Invoke(NormalizedPosition);
    }
}
