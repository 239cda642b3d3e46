using Valmora.Engine;

namespace Valmora.Kits.Vehicles;

/// <summary>
/// The plain hand-over: switches off the given camera components while the player drives and
/// switches back on exactly those that were on before.
/// </summary>
public sealed class CameraComponentHandover : IVehicleCameraHandover
{
    private readonly Component[] _components;
    private readonly bool[] _wereOn;

    public CameraComponentHandover(params Component[] components)
    {
        _components = Array.FindAll(components ?? Array.Empty<Component>(), static c => c is not null);
        _wereOn = new bool[_components.Length];
    }

    /// <summary>
    /// Every behaviour on the camera object that steers it (not the camera, its listener, its
    /// animator, the chase camera itself or the engine's own parts).
    /// </summary>
    public static CameraComponentHandover ForCameraObject(SceneObject cameraObject)
    {
        var found = new List<Component>();
        Type engineType = typeof(Camera);
        foreach (Component c in cameraObject.Components)
        {
            if (c is ChaseCamera || c.GetType().Assembly == engineType.Assembly) continue;
            found.Add(c);
        }
        return new CameraComponentHandover(found.ToArray());
    }

    public IReadOnlyList<Component> Components => _components;

    public void OnEnterVehicle(VehicleController vehicle)
    {
        for (int i = 0; i < _components.Length; i++)
        {
            Component c = _components[i];
            _wereOn[i] = c.IsAlive() && c.Enabled;
            if (_wereOn[i]) c.Enabled = false;
        }
    }

    public void OnExitVehicle(VehicleController vehicle)
    {
        for (int i = 0; i < _components.Length; i++)
        {
            if (_wereOn[i] && _components[i].IsAlive()) _components[i].Enabled = true;
            _wereOn[i] = false;
        }
    }
}
