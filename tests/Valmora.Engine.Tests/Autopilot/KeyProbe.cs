namespace Valmora.Engine.Tests.Autopilot;

/// <summary>Records what the game sees of the keys the autopilot plays.</summary>
internal sealed class KeyProbe : Component
{
    public int FramesHeld;
    public int Presses;

    protected override void OnFrame()
    {
        if (Input.GetKey(Key.W)) FramesHeld++;
        if (Input.GetKeyDown(Key.Space)) Presses++;
    }
}
