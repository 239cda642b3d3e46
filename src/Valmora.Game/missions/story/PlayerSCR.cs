using Valmora.Engine;

/// <summary>
/// On the player character: coming near the city helicopter (a collider tagged "Hellicopter"
/// meeting the player's) shows the sit control, unless the player already sits in it; moving
/// away hides it and counts the player as out of the helicopter.
/// </summary>
public class PlayerSCR : Component
{
    public const string HelicopterTag = "Hellicopter";

    /// <summary>1 while the player sits in the city helicopter, otherwise 0; kept across scene loads.</summary>
    public static int HelInt;

    public SceneObject? HellicopterSit;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(HelicopterTag) && HelInt == 0) HellicopterSit?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(HelicopterTag)) return;
        HelInt = 0;
        HellicopterSit?.SetActive(false);
    }
}
