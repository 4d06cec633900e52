/*
 * Turns a pointer position into a number within a range and shows it by moving the anchors of two
 * optional widgets. A press or drag becomes a 0 to 1 fraction along the control, NormalizedValue
 * maps that to the range, and Set stores it. Set is the only writer of the value, so clamping,
 * rounding, the layout request and the event stay together there. The next layout reads the
 * fraction back and places fill and handle.
 */
using System.Numerics;

namespace Halka.Platform.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging
/// along the control. The fill widget stretches to the value and the handle sits at its end.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min, _max = 1f, _value;
    private bool _wholeNumbers;

    public Slider(string name = "Slider") : base(name) { }

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Anchored from the start edge to the value (its anchors are set on each layout).</summary>
    public Widget? FillRect { get; set; }

    /// <summary>Anchored at the value.</summary>
    public Widget? HandleRect { get; set; }

    public SliderDirection Direction { get; set; }

    /// <summary>
    /// Reassigning Value pulls it into the new range, which can raise OnValueChanged. With 0 to 1
    /// and value 0, setting this to 0.5 moves the value to 0.5.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Value = _value; } }
    public float MaxValue { get => _max; set { _max = value; Value = _value; } }

    /// <summary>Values round to whole numbers.</summary>
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Value = _value; } }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal ends would divide by zero, so they read as 0. Reversed ends work: from 10 to 0,
        // value 2.5 gives 0.75.
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so the ends are ordered first.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        // Compared after clamping and rounding, so a drag that stays on the same step causes no
        // layout or event.
        if (v == _value) return;
        _value = v;
        MarkLayoutDirty();
        if (notify) OnValueChanged.Invoke(v);
    }

    /// <summary>
    /// UiSystem walks up from the hit widget, so the slider gets the drag before a ScrollRect
    /// around it.
    /// </summary>
    protected internal override bool TakesDrag => true;

    protected internal override void HandlePointerDown(PointerEventData e)
    {
        base.HandlePointerDown(e);
        SetFromPointer(e);
    }

    protected internal override void HandleDrag(PointerEventData e) => SetFromPointer(e);

    private void SetFromPointer(PointerEventData e)
    {
        var r = Rect.Rect;
        var p = e.LocalPosition(this);
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // With left edge -100 and width 200, a pointer at 50 gives 0.75, or 0.25 once flipped for
        // RightToLeft. Drags beyond the ends are clamped by NormalizedValue.
        float t = horizontal ? (r.Width <= 0 ? 0 : (p.X - r.X) / r.Width) : (r.Height <= 0 ? 0 : (p.Y - r.Y) / r.Height);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = t;
    }

    protected override void OnLayout()
    {
        float t = NormalizedValue;
        var (min, max) = Direction switch
        {
            SliderDirection.LeftToRight => (Vector2.Zero, new Vector2(t, 1)),
            SliderDirection.RightToLeft => (new Vector2(1 - t, 0), Vector2.One),
            SliderDirection.BottomToTop => (Vector2.Zero, new Vector2(1, t)),
            _ => (new Vector2(0, 1 - t), Vector2.One),
        };
        if (FillRect != null && FillRect.Parent != null)
        {
            FillRect.Rect.AnchorMin = min;
            FillRect.Rect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            // Both anchors get this one point, centred across the track.
            var at = Direction switch
            {
                SliderDirection.LeftToRight => new Vector2(t, 0.5f),
                SliderDirection.RightToLeft => new Vector2(1 - t, 0.5f),
                SliderDirection.BottomToTop => new Vector2(0.5f, t),
                _ => new Vector2(0.5f, 1 - t),
            };
            HandleRect.Rect.AnchorMin = at;
            HandleRect.Rect.AnchorMax = at;
        }
    }
}
