using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Events;

namespace Beamfold.Engine.UI;

/// <summary>
/// A horizontal slider. <see cref="Value"/> stays within [<see cref="MinValue"/>, <see cref="MaxValue"/>];
/// every change, by the player or by code, runs <see cref="onValueChanged"/> with the new value. A pointer going
/// down on the slider, and every drag of it, sets the value from the pointer's x across the track (the
/// <see cref="TrackRect"/>, else the slider's own rectangle). The optional fill and handle are laid out from the
/// value: the fill spans the track up to it, the handle sits on it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    /// <summary>Runs with the new value after every change.</summary>
    public EventList<float> onValueChanged = new();

    /// <summary>The rectangle the pointer moves across; the slider's own rectangle when not set.</summary>
    public RectTransform? TrackRect { get; set; }

    /// <summary>Optional fill, anchored from the track's left edge to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Optional handle, anchored at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Lowest value.</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Highest value.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The value, clamped to the range; setting a different value runs <see cref="onValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range (0 at <see cref="MinValue"/>).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + Math.Clamp(value, 0f, 1f) * (_max - _min);
    }

    /// <summary>Sets the value without running <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float clamped = Math.Clamp(value, lo, hi);
        bool changed = clamped != _value;
        _value = clamped;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(clamped);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData.Position);
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);

    private void SetFromPointer(Vector2 screenPoint)
    {
        if (!IsInteractable()) return;
        var track = TrackRect ?? GameObject.GetComponent<RectTransform>();
        if (track is null) return;
        var r = track.GetScreenRect();
        if (r.Width <= 0f) return;
        NormalizedValue = (screenPoint.X - r.X) / r.Width;
    }
}
