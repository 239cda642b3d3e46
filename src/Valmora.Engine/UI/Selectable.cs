using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// A control the player can use: it takes presses that land on its graphics (or its
/// children's), and shows its state (hover, pressed, disabled) as a tint of its target graphic.
/// </summary>
public abstract class Selectable : Component
{
    private bool _interactable = true;
    [NotCloned] private Color _tint = ColorBlock.Default.Normal;
    [NotCloned] private Color _tintFrom;
    [NotCloned] private Color _tintTo;
    [NotCloned] private float _tintProgress;
    [NotCloned] private bool _tintSettled;

    public ColorBlock Colors = ColorBlock.Default;

    /// <summary>The graphic that shows the state; the first graphic of this object when not set.</summary>
    public Graphic? TargetGraphic;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value && !IsDestroyed) SceneObject.Engine.TryGet<UiSystem>()?.Release(this);
        }
    }

    public SelectionState State { get; internal set; }

    /// <summary>Usable now: interactable, enabled, active, and no panel above it switched off.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled) return false;
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Interactable: false } g && g.IsActiveAndEnabled) return false;
            }
        }
        return true;
    }

    /// <summary>Whether the pointer is over this control.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Whether the pointer went down on this control and is still held.</summary>
    public bool IsPressed { get; internal set; }

    internal Graphic? ResolvedTarget
    {
        get
        {
            if (TargetGraphic.IsAlive()) return TargetGraphic;
            TargetGraphic = GetComponent<Graphic>();
            return TargetGraphic;
        }
    }

    protected override void OnEnabled()
    {
        _tintSettled = false;
    }

    protected override void OnDisabled()
    {
        SceneObject.Engine.TryGet<UiSystem>()?.Release(this);
    }

    /// <summary>Moves the tint towards the state's colour; once a frame while on screen.</summary>
    internal void UpdateTint(float unscaledDelta)
    {
        Color target = Colors.For(State);
        if (!_tintSettled || Colors.FadeSeconds <= 0f)
        {
            _tint = _tintFrom = _tintTo = target;
            _tintProgress = 1f;
            _tintSettled = true;
        }
        else
        {
            if (target != _tintTo)
            {
                _tintFrom = _tint;
                _tintTo = target;
                _tintProgress = 0f;
            }
            _tintProgress = MathF.Min(1f, _tintProgress + unscaledDelta / Colors.FadeSeconds);
            _tint = Color.Lerp(_tintFrom, _tintTo, _tintProgress);
        }
        ApplyTint(_tint);
    }

    /// <summary>Lays the state's tint over the control's graphics; the target graphic unless a control shows more.</summary>
    protected internal virtual void ApplyTint(Color tint)
    {
        if (ResolvedTarget is { } g) g.StateTint = tint;
    }

    /// <summary>The pointer went down on this control.</summary>
    protected internal virtual void OnPointerDown(Vector2 position) { }

    /// <summary>The pointer moved while held after going down on this control.</summary>
    protected internal virtual void OnPointerDrag(Vector2 position) { }

    protected internal virtual void OnPointerUp(Vector2 position) { }

    /// <summary>Pressed and released over this control while it was usable.</summary>
    protected internal virtual void OnPointerClick(Vector2 position) { }

    /// <summary>Once a frame while the control is on screen, after the pointer was routed.</summary>
    protected internal virtual void OnUiFrame(UiSystem ui, float unscaledDelta) { }
}
