using System.Diagnostics.CodeAnalysis;

namespace Valmora.Engine;

/// <summary>"Is this reference still something?" A destroyed object or component counts as none.</summary>
public static class Alive
{
    public static bool IsAlive([NotNullWhen(true)] this Component? component) => component is not null && !component.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] this Transform? transform) => transform is not null && !transform.SceneObject.IsDestroyed;
}
