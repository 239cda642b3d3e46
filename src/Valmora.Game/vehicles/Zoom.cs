using Valmora.Engine;
using Valmora.Kits.Minimap;

/// <summary>The minimap's zoom buttons, in steps of 20 between 60 and 280, and the button that flies its camera to a set spot.</summary>
public class Zoom : Component
{
    public MinimapCamera? minimapCamera;
    public SceneObject? CameraTransform;

    public void Plus()
    {
        if (minimapCamera is null) return;
        if (minimapCamera.FieldOfView > 60f) minimapCamera.FieldOfView -= 20f;
    }

    public void Minus()
    {
        if (minimapCamera is null) return;
        if (minimapCamera.FieldOfView < 280f) minimapCamera.FieldOfView += 20f;
    }

    public void ShowStet()
    {
        if (minimapCamera is null || CameraTransform is null) return;
        minimapCamera.Transform.Position = CameraTransform.Transform.Position;
    }
}
