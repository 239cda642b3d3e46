using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// An on/off switch. A click flips it; <see cref="OnValueChanged"/> fires whenever the state
/// changes, from a click or from code. Its <see cref="Checkmark"/> shows while it is on, and
/// its <see cref="Knob"/> (if any) slides from the left end (off) to the right end (on).
/// </summary>
public sealed class Toggle : Selectable
{
    private const float KnobSlideSeconds = 0.12f;

    private bool _isOn;
    private ToggleGroup? _group;
    [NotCloned] private float _knobAt = -1f;

    public Graphic? Checkmark;

    public UiRect? Knob;

    /// <summary>The knob's distance from the track's ends, in layout units.</summary>
    public float KnobInset = 3f;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Leave(this);
            _group = value;
            if (_group is not null && IsActiveAndEnabled)
            {
                _group.Join(this);
                if (_isOn) _group.TurnOthersOff(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            ShowState(snap: false);
            return;
        }
        _isOn = value;
        ShowState(snap: false);
        if (value && _group.IsAlive()) _group.TurnOthersOff(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (_group.IsAlive())
        {
            _group.Join(this);
            if (_isOn) _group.TurnOthersOff(this);
        }
        ShowState(snap: true);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        _group?.Leave(this);
    }

    protected internal override void OnPointerClick(Vector2 position)
    {
        if (_isOn && _group.IsAlive() && !_group.AllowSwitchOff) return;
        IsOn = !_isOn;
    }

    protected internal override void ApplyTint(Color tint)
    {
        base.ApplyTint(tint);
        if (Checkmark.IsAlive()) Checkmark.StateTint = tint;
        if (Knob.IsAlive() && Knob.TryGetComponent(out Graphic? knob)) knob.StateTint = tint;
    }

    protected internal override void OnUiFrame(UiSystem ui, float unscaledDelta)
    {
        if (Knob is null) return;
        float target = _isOn ? 1f : 0f;
        if (_knobAt != target)
        {
            _knobAt = _knobAt < 0f ? target : Mathx.MoveTowards(_knobAt, target, unscaledDelta / KnobSlideSeconds);
            PlaceKnob();
        }
    }

    private void ShowState(bool snap)
    {
        if (Checkmark.IsAlive()) Checkmark.Enabled = _isOn;
        if (snap || _knobAt < 0f)
        {
            _knobAt = _isOn ? 1f : 0f;
            PlaceKnob();
        }
    }

    private void PlaceKnob()
    {
        if (!Knob.IsAlive()) return;
        float t = _knobAt < 0f ? (_isOn ? 1f : 0f) : _knobAt;
        // Ease in and out, so the knob settles softly at either end.
        float eased = t * t * (3f - 2f * t);
        Knob.AnchorMin = new Vector2(eased, Knob.AnchorMin.Y);
        Knob.AnchorMax = new Vector2(eased, Knob.AnchorMax.Y);
        Knob.Pivot = new Vector2(eased, Knob.Pivot.Y);
        Knob.AnchoredPosition = new Vector2(Mathx.Lerp(KnobInset, -KnobInset, eased), Knob.AnchoredPosition.Y);
    }
}
