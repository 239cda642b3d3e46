using Valmora.Engine;

namespace Valmora.Scenes.Menu;

/// <summary>A short line on the menu after a link is pressed: the page is on its way to the browser, or no browser took it.</summary>
public sealed class LinkToast : Component
{
    public const float ShowSeconds = 2.5f;

    public SceneObject? Toast;
    public TextLabel? Text;

    private Action<string, bool>? _heard;

    protected override void OnEnabled()
    {
        _heard ??= Heard;
        OutboundPages.Opened += _heard;
    }

    protected override void OnDisabled() => OutboundPages.Opened -= _heard;

    private void Heard(string address, bool handed)
    {
        if (Text is not null) Text.Text = handed ? "Opening the page in your browser\u2026" : "No browser could open the page";
        Toast?.SetActive(true);
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), ShowSeconds);
    }

    private void Hide() => Toast?.SetActive(false);
}
