using Valmora.Engine;

/// <summary>Anything that runs into this object takes the player to the riding scene.</summary>
public class NextScene : Component
{
    protected override void OnCollisionBegin(Collision collision) => SceneFlow.Load("3 - Tavro Mobile");
}
