using System.Numerics;

namespace Valmora.Engine;

/// <summary>A push button: <see cref="OnClick"/> fires when a press on it is released over it.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    protected internal override void OnPointerClick(Vector2 position) => OnClick.Invoke();
}
