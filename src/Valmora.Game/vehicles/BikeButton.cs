using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Bicycle;
using Valmora.Kits.Minimap;

/// <summary>
/// Gets the player on and off the bike: swaps the two sets of objects the scene names, shows the
/// bike's minimap camera while riding, wakes the bike's physics and its controller and skid marks
/// at a mount and freezes them at a dismount. The bike chosen in the salon mounts through
/// <see cref="Shop.OnClicked"/> while this component is enabled. Every mount raises
/// <see cref="OnClickedCameraOptimization"/>.
/// </summary>
public class BikeButton : Component
{
    public delegate void ClickAction();

    /// <summary>Raised at every mount, before anything else of the bike is switched.</summary>
    public static Callback OnClickedCameraOptimization = new();

    public SceneObject?[] _objListTrue = Array.Empty<SceneObject?>();
    public SceneObject?[] _objListFalse = Array.Empty<SceneObject?>();
    public MinimapCamera? _minimapCameraBike;
    public MinimapCamera? _minimapCameraMain;
    public MinimapRenderer? _minimapRenderer;
    public BicycleController? _bicycle_code;
    public SkidMarks? _skidmarks;
    public SceneObject? bikleObj;

    [NotCloned] private Action? _mount;

    protected override void OnEnabled()
    {
        _mount ??= BikleOn;
        Shop.OnClicked.Add(_mount);
    }

    protected override void OnDisabled()
    {
        if (_mount is not null) Shop.OnClicked.Remove(_mount);
    }

    /// <summary>Mount.</summary>
    public void BikleOn()
    {
        ChangeMinimapCameraBike();
        OnClickedCameraOptimization.Raise();
        if (bikleObj.IsAlive()) bikleObj.Transform.LocalScale = Vector3.One;
        if (Body() is { } body) body.IsKinematic = false;
        Activetion();
        DisActivation();
        if (_bicycle_code.IsAlive()) _bicycle_code.Enabled = true;
        if (_skidmarks.IsAlive()) _skidmarks.Enabled = true;
    }

    /// <summary>Dismount.</summary>
    public void BikleOff()
    {
        ChangeMinimapCameraMain();
        // The parked bike is shown larger than the ridden one.
        if (bikleObj.IsAlive()) bikleObj.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        if (Body() is { } body) body.IsKinematic = true;
        ActivetionOFF();
        DisActivationOFF();
        if (_bicycle_code.IsAlive()) _bicycle_code.Enabled = false;
        if (_skidmarks.IsAlive()) _skidmarks.Enabled = false;
    }

    private Rigidbody? Body()
    {
        if (!bikleObj.IsAlive())
        {
            Log.ErrorOnce($"bike-button-{SceneObject.Id}", $"BikeButton on '{SceneObject.Name}' has no bike to switch");
            return null;
        }
        Rigidbody? body = bikleObj.GetComponent<Rigidbody>();
        if (body is null) Log.ErrorOnce($"bike-body-{SceneObject.Id}", $"BikeButton on '{SceneObject.Name}': the bike '{bikleObj.Name}' has no Rigidbody");
        return body;
    }

    private void ChangeMinimapCameraBike()
    {
        if (_minimapRenderer.IsAlive()) _minimapRenderer.Camera = _minimapCameraBike;
    }

    private void ChangeMinimapCameraMain()
    {
        if (_minimapRenderer.IsAlive()) _minimapRenderer.Camera = _minimapCameraMain;
    }

    private void Activetion() => SetAll(_objListTrue, true);

    private void DisActivation() => SetAll(_objListFalse, false);

    private void ActivetionOFF() => SetAll(_objListTrue, false);

    private void DisActivationOFF() => SetAll(_objListFalse, true);

    /// <summary>Empty slots and destroyed objects are skipped.</summary>
    private static void SetAll(SceneObject?[] list, bool active)
    {
        if (list is null) return;
        foreach (SceneObject? o in list)
        {
            if (o.IsAlive()) o.SetActive(active);
        }
    }
}
