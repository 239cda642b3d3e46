using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>Throws a burst of sparks and smoke where a prop was when something destroys it in play.</summary>
public sealed class BurstWhenGone : Component
{
    protected override void OnDestroyed()
    {
        // A scene being taken down is not a hit.
        if (SceneObject.Scene.IsUnloading || !SceneObject.Scene.IsLive) return;
        Log.Info($"{SceneObject.Name} burst");
        SceneObject? effect = Resources.Load<SceneObject>("CarVFX");
        effect?.Clone(Transform.Position, System.Numerics.Quaternion.Identity);
    }
}
