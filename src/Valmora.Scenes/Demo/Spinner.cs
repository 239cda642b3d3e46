using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Demo;

/// <summary>Turns its object about an axis at a steady rate.</summary>
public sealed class Spinner : Component
{
    public Vector3 DegreesPerSecond = new(0f, 45f, 0f);

    protected override void OnFrame()
    {
        Transform.Rotate(DegreesPerSecond * GameTime.Delta);
    }
}
