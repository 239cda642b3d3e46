namespace Valmora.Engine;

/// <summary>The kinds of button face the builder makes.</summary>
public enum ButtonLook
{
    /// <summary>The main action: filled with the accent colour.</summary>
    Primary,

    /// <summary>Other actions: a raised neutral face.</summary>
    Secondary,

    /// <summary>Actions that lose something: red.</summary>
    Danger,

    /// <summary>Quiet actions: a faint face that lights up on hover.</summary>
    Ghost,
}
