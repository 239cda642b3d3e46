using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>Plays <see cref="State"/> on the object's animator from the start each time the object is switched on.</summary>
public sealed class PlayOnEnable : Component
{
    public string State = "";

    protected override void OnEnabled() => GetComponent<Animator>()?.Play(State);
}
