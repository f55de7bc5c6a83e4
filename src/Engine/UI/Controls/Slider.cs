/*
 * Maps a pointer position along a track to a number and shows that number through the anchors of
 * the fill and handle. A press or drag goes through UpdateDrag to NormalizedValue, then Value and
 * Set, which limits the number, updates the visuals and raises the event. Changes to the range or
 * rounding also pass through Set, but silently. Selectable supplies the pressed state and the
 * interactable test.
 */
using System.Numerics;

namespace Blobtap.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider: the fill
/// rectangle grows to the value and the handle sits at it.
/// </summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    public enum SliderDirection { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    public sealed class SliderEvent : UIEvent<float>;

    private readonly SliderEvent onValueChanged = new();
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private SliderDirection direction;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }

    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }

    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }

    /// <summary>
    /// A new limit pulls the current value into range without an event. Here this.value is the
    /// stored field, while plain value is the setter's argument.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, false); } }

    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, false); } }

    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, false); } }

    public float Value { get => value; set => Set(value, true); }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>The value as a fraction from the minimum (0) to the maximum (1).</summary>
    public float NormalizedValue
    {
        // A range of practically zero length reads as 0 rather than dividing by it.
        get => MathF.Abs(maxValue - minValue) < 1e-9f ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        // Goes through Value, so listeners are told: 0.25 on a 10..20 range sets 12.5.
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public SliderEvent OnValueChanged => onValueChanged;

    private int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so limits given in reverse are
        // sorted first.
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (wholeNumbers) v = MathF.Round(v, MidpointRounding.ToEven);
        // The visuals may be stale even when the value is not: raising the maximum from 1 to 2 at
        // value 1 moves the fill from full to half.
        if (v == value) { UpdateVisuals(); return; }
        value = v;
        // Done before the event, so listeners find the fill and handle already in place.
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (fillRect is not null && !fillRect.IsDestroyed)
        {
            var aMin = fillRect.AnchorMin;
            var aMax = fillRect.AnchorMax;
            // Reversed fills grow from the far end: at 0.25 the fill spans 0.75 to 1 of its
            // parent. Anchors on the other axis are left alone.
            if (Reversed) { aMin = aMin.With(axis, 1 - n); aMax = aMax.With(axis, 1); }
            else { aMin = aMin.With(axis, 0); aMax = aMax.With(axis, n); }
            fillRect.AnchorMin = aMin;
            fillRect.AnchorMax = aMax;
        }
        if (handleRect is not null && !handleRect.IsDestroyed)
        {
            var at = Reversed ? 1 - n : n;
            handleRect.AnchorMin = handleRect.AnchorMin.With(axis, at);
            handleRect.AnchorMax = handleRect.AnchorMax.With(axis, at);
        }
    }

    /// <summary>
    /// The parent that the handle's anchors refer to, else the fill's, so the pointer is measured
    /// along the same length as the visuals.
    /// </summary>
    private RectTransform? Track => handleRect?.ParentRect ?? fillRect?.ParentRect;

    private void UpdateDrag(PointerEventData e)
    {
        var track = Track ?? RectTransform;
        var canvas = GetComponentInParent<Canvas>();
        var world = canvas?.ScreenToWorld(e.Position) ?? new Vector3(e.Position, 0);
        var local = track.InverseTransformPoint(world);
        var r = track.Rect;
        var axis = Axis;
        var size = r.Size.Axis(axis);
        // A track without length gives no fraction, so the value stays.
        if (size <= 0) return;
        // On a track from -100 to 100, a pointer at 50 gives 150 / 200 = 0.75, or 0.25 when
        // reversed.
        var t = Math.Clamp(((axis == 0 ? local.X : local.Y) - r.Min.Axis(axis)) / size, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // The value jumps to the pressed point without waiting for a drag.
        if (IsActiveAndEnabled && IsInteractable()) UpdateDrag(e);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        // Checked on each drag event, so a slider disabled in mid-drag stops following the
        // pointer.
        if (IsActiveAndEnabled && IsInteractable()) UpdateDrag(e);
    }
}
