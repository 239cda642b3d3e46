using Valmora.Engine;

namespace Valmora.Scenes.City;

/// <summary>The salon's screen while it is open: films the stand and names the exhibit on show.</summary>
public sealed class SalonScreen : Component
{
    public Shop? Shop;
    public Camera? Camera;
    public TextLabel? Caption;
    public SceneObject? Owned;

    protected override void OnEnabled()
    {
        if (Camera is not null) Camera.Enabled = true;
    }

    protected override void OnDisabled()
    {
        if (Camera is not null) Camera.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (Shop is null) return;
        SceneObject? shown = Shop.GetCurrentItem(Shop.items);
        if (Caption is not null && shown is not null)
        {
            string name = shown.Name.StartsWith("Exhibit ", StringComparison.Ordinal) ? shown.Name["Exhibit ".Length..] : shown.Name;
            if (Caption.Text != name) Caption.Text = name;
        }
        bool owned = Shop.selectBtn is not null && Shop.selectBtn.SceneObject.ActiveSelf;
        Owned?.SetActive(owned);
        // A purchase swaps the buttons but leaves the price badge until the exhibit is shown again;
        // the garage line sits where the badge is, so the badge makes way for it at once.
        if (owned && Shop.priceIcon is { ActiveSelf: true } badge) badge.SetActive(false);
    }
}
