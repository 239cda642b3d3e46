namespace Valmora.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Runs on game time: a time scale of 0 freezes it.</summary>
    Normal,

    /// <summary>Runs on real time, for menus shown while the game is paused.</summary>
    UnscaledTime,
}
