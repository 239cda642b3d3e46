namespace Valmora.Kits.Character;

/// <summary>What the character is doing, as its controller sees it.</summary>
public enum CharacterState
{
    Idle,
    Walking,
    Running,
    Jumping,
    Falling,
    Swimming,

    /// <summary>Put in a seat (its body kinematic or its capsule off): the controller lets go of it.</summary>
    Seated,
}
