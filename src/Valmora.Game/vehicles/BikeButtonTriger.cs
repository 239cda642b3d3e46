using Valmora.Engine;

/// <summary>The volume by the bike: its mount button shows while the player on foot stands in it, and hides when anything leaves.</summary>
public class BikeButtonTriger : Component
{
    public SceneObject? _bikeButton;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag == "Player" && _bikeButton.IsAlive()) _bikeButton.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_bikeButton.IsAlive()) _bikeButton.SetActive(false);
    }
}
