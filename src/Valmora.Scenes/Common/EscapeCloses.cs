using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>
/// On a panel's object: Escape closes the panel, as its own close button would (the button is
/// pressed, so whatever it does on closing still happens). With several such panels open, one
/// Escape closes only the topmost: the highest canvas sort order, then the one opened last.
/// An open dropdown list takes the Escape first and only closes itself.
/// </summary>
public sealed class EscapeCloses : Component
{
    /// <summary>The panel's own close button; without one the panel is switched off.</summary>
    public Button? CloseButton;

    private static readonly List<EscapeCloses> Open = new();
    private static long _handledFrame = -1;

    protected override void OnEnabled()
    {
        Open.Remove(this);
        Open.Add(this);
    }

    protected override void OnDisabled() => Open.Remove(this);

    protected override void OnFrame()
    {
        if (_handledFrame == GameTime.FrameCount || !Input.GetKeyDown(Key.Escape)) return;
        _handledFrame = GameTime.FrameCount;
        UiSystem ui = SceneObject.Engine.Get<UiSystem>();
        if (ui.OpenDropdown is { IsExpanded: true } list)
        {
            list.Hide();
            return;
        }
        // A run that ended without switching its panels off leaves them behind.
        Open.RemoveAll(static e => !e.IsAlive() || e.SceneObject.Engine.IsDisposed);
        EscapeCloses? top = null;
        foreach (EscapeCloses e in Open)
        {
            if (!e.IsActiveAndEnabled) continue;
            if (top is null || SortOrder(e) >= SortOrder(top)) top = e;
        }
        top?.Close();
    }

    private void Close()
    {
        if (CloseButton.IsAlive() && CloseButton!.IsActiveAndEnabled && CloseButton.IsInteractable()) CloseButton.OnClick.Invoke();
        else SceneObject.SetActive(false);
    }

    private static int SortOrder(EscapeCloses e) => e.GetComponentInParent<Canvas>() is { } c ? c.SortOrder : 0;
}
