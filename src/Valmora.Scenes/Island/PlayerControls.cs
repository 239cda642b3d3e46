using Valmora.Engine;
using Valmora.Kits.Cameras;
using Valmora.Kits.Character;

namespace Valmora.Scenes.Island;

/// <summary>
/// The player's hands on the game: while this object is on, the keys move the character and the
/// mouse turns the walking camera; switched off, the character stands and the pointer is free
/// for the panels. The story switches it with the scene's other objects.
/// </summary>
public sealed class PlayerControls : Component
{
    public ThirdPersonInput? Input;
    public WalkingCamera? Camera;

    protected override void OnEnabled() => Set(true);

    protected override void OnDisabled() => Set(false);

    private void Set(bool on)
    {
        if (Input.IsAlive()) Input.Enabled = on;
        if (Camera.IsAlive()) Camera.Enabled = on;
    }
}
