using Valmora.Engine;

namespace Valmora.Scenes.Sandbox;

/// <summary>A key that switches a virtual camera's object on and off.</summary>
public sealed class ShotKey : Component
{
    public Key Key = Key.C;
    public SceneObject? Shot;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key)) return;
        if (!Shot.IsAlive())
        {
            Log.ErrorOnce($"shot-key-{SceneObject.Id}", $"ShotKey on '{SceneObject.Name}' has no shot to switch");
            return;
        }
        Shot.SetActive(!Shot.ActiveSelf);
    }
}
