using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or
/// dragging along the slider, left to right. The fill stretches from the left to the value and
/// the handle sits on it. <see cref="OnValueChanged"/> fires whenever the value changes.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    [NotCloned] private float _grabOffset;

    /// <summary>Stretched from the left edge of its parent to the value.</summary>
    public UiRect? FillRect;

    /// <summary>Moved along its parent to the value; the parent is the area the handle travels.</summary>
    public UiRect? HandleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Mathx.InverseLerp(_min, _max, _value);
        set => Value = Mathx.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private float Clamp(float v)
    {
        if (!float.IsFinite(v)) v = _min;
        float lo = MathF.Min(_min, _max);
        float hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float value, bool notify)
    {
        float v = Clamp(value);
        bool changed = v != _value;
        _value = v;
        ShowValue();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowValue();
    }

    protected internal override void OnPointerDown(Vector2 position)
    {
        _grabOffset = 0f;
        // Grabbing the handle keeps it under the finger instead of jumping to its centre.
        if (HandleRect.IsAlive() && HandleRect.TryGetScreenRect(out Rect handle) && handle.Contains(position))
        {
            _grabOffset = handle.Center.X - position.X;
            return;
        }
        FollowPointer(position);
    }

    protected internal override void OnPointerDrag(Vector2 position) => FollowPointer(position);

    private void FollowPointer(Vector2 position)
    {
        if (!TravelRect(out Rect track) || track.Width <= 0f) return;
        NormalizedValue = (position.X + _grabOffset - track.X) / track.Width;
    }

    /// <summary>The screen span the value maps onto: the handle's area, else the slider itself.</summary>
    private bool TravelRect(out Rect rect)
    {
        if (HandleRect.IsAlive() && HandleRect.Transform.Parent is { } area && area.SceneObject.TryGetComponent(out UiRect? areaRect))
        {
            return areaRect.TryGetScreenRect(out rect);
        }
        return UiLayout.TryGetScreenRect(SceneObject, out rect);
    }

    private void ShowValue()
    {
        float n = NormalizedValue;
        if (FillRect.IsAlive())
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y);
        }
        if (HandleRect.IsAlive())
        {
            HandleRect.AnchorMin = new Vector2(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(n, HandleRect.AnchorMax.Y);
        }
    }
}
