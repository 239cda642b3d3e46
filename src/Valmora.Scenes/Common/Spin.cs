using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>Turns an object about its up axis and bobs it gently: pickups that catch the eye.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 120f;
    public float BobHeight = 0.15f;
    public float BobSpeed = 2f;

    private Vector3 _home;
    [NotCloned] private readonly List<Renderer> _shown = new();

    protected override void OnStart()
    {
        _home = Transform.LocalPosition;
        SceneObject.GetComponentsInChildren(_shown, includeInactive: true);
    }

    protected override void OnFrame()
    {
        // Turning what no camera sees costs for nothing; the angle comes from the clock, so it is
        // right again the moment the pickup comes into view.
        if (_shown.Count > 0 && !Seen()) return;
        float t = GameTime.Now;
        Transform.LocalRotation = Rotations.Euler(0f, t * DegreesPerSecond, 0f);
        Transform.LocalPosition = _home + new Vector3(0f, MathF.Sin(t * BobSpeed) * BobHeight, 0f);
    }

    private bool Seen()
    {
        for (int i = 0; i < _shown.Count; i++)
        {
            if (_shown[i].IsVisible) return true;
        }
        return false;
    }
}
