using Valmora.Engine;

namespace Valmora.Scenes.Showroom;

/// <summary>Shows a hint while the player on foot stands in this trigger.</summary>
public sealed class ShowWhilePlayerInside : Component
{
    public SceneObject? Shown;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Player") Shown?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == "Player") Shown?.SetActive(false);
    }
}
