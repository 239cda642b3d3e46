using System.Numerics;
using Valmora.Engine;

/// <summary>
/// The activation volume: it floats at a height of 150 over the point it follows, and the city's
/// blocks (volumes tagged "City") have their contents switched on while they overlap it and off
/// once they leave it. <see cref="HelicopterSit"/> switches the groups of <see cref="Ns"/> on
/// wholesale and puts the volume away.
/// </summary>
public class BuildingActivatior : Component
{
    public const string CityTag = "City";
    public const float Height = 150f;

    public SceneObject?[] Ns = Array.Empty<SceneObject?>();
    public Transform? _transform;

    protected override void OnFrame()
    {
        if (!_transform.IsAlive()) return;
        Vector3 p = _transform.Position;
        Transform.Position = new Vector3(p.X, Height, p.Z);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(CityTag)) Switch(other.SceneObject, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(CityTag)) Switch(other.SceneObject, false);
    }

    public void HelicopterSit()
    {
        foreach (SceneObject? group in Ns)
        {
            if (group is not null) Switch(group, true);
        }
        Log.Info("HelicopterSit and off");
        SceneObject.SetActive(false);
    }

    public void OffActiveSelf(SceneObject?[] Objects)
    {
        foreach (SceneObject? group in Objects)
        {
            if (group is not null) Switch(group, false);
        }
    }

    private static void Switch(SceneObject group, bool on)
    {
        IReadOnlyList<Transform> children = group.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            if (child.ActiveSelf != on) child.SetActive(on);
        }
    }
}
