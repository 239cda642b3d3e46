using Valmora.Engine;

namespace Valmora.Scenes.Wardrobe;

/// <summary>Keeps a button's caption saying whether what it switches is shown or open.</summary>
public sealed class ChoiceCaption : Component
{
    public SceneObject? Target;
    public TextLabel? Caption;
    public string Subject = "";
    public string WhenOn = "";
    public string WhenOff = "";

    private int _shown = -1;

    protected override void OnLateFrame()
    {
        if (!Caption.IsAlive() || !Target.IsAlive()) return;
        int shown = Target.ActiveSelf ? 1 : 0;
        if (shown == _shown) return;
        _shown = shown;
        Caption.Text = Subject + (shown == 1 ? WhenOn : WhenOff);
    }
}
