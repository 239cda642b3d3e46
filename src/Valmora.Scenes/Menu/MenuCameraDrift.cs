using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Menu;

/// <summary>Lets the menu camera drift a little around the stand so the picture never stands still.</summary>
public sealed class MenuCameraDrift : Component
{
    private Vector3 _home;

    protected override void OnStart() => _home = Transform.Position;

    protected override void OnLateFrame()
    {
        float t = GameTime.UnscaledNow;
        Transform.Position = _home + new Vector3(MathF.Sin(t * 0.13f) * 1.4f, MathF.Sin(t * 0.21f) * 0.25f, 0f);
        Transform.LookAt(new Vector3(-1.2f, 0.9f, 0f));
    }
}
