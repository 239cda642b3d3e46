namespace Valmora.Kits.Notifications;

/// <summary>How insistently a channel's notifications ask for attention; None keeps them from showing at all.</summary>
public enum Importance
{
    None = 0,
    Min = 1,
    Low = 2,
    Default = 3,
    High = 4,
}
