namespace Valmora.Engine;

/// <summary>The per-step hooks a component type overrides; only those are dispatched to it.</summary>
[Flags]
internal enum HookKind
{
    None = 0,
    PhysicsStep = 1,
    Frame = 2,
    LateFrame = 4,
    Overlay = 8,
}

internal static class HookKinds
{
    public const int Count = 4;

    public static int Slot(HookKind kind) => kind switch
    {
        HookKind.PhysicsStep => 0,
        HookKind.Frame => 1,
        HookKind.LateFrame => 2,
        HookKind.Overlay => 3,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
