namespace Valmora.Engine.Tests.UI;

/// <summary>Game code reading the pointer and the keyboard the ordinary way.</summary>
internal sealed class GameInputProbe : Component
{
    public int Presses;
    public int FramesWHeld;
    public int EnterPresses;

    protected override void OnFrame()
    {
        if (Input.GetMouseButtonDown(0)) Presses++;
        if (Input.GetKey(Key.W)) FramesWHeld++;
        if (Input.GetKeyDown(Key.Enter)) EnterPresses++;
    }
}
