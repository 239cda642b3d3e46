/*
 * Links the two halves of the autopilot: AutopilotScript turns words into these values and
 * Autopilot.Run switches on them, so a new one needs both.
 */
namespace Valmora.Engine;

/// <summary>What one line of an autopilot script does.</summary>
public enum AutopilotCommand
{
    Wait,
    WaitUntilScene,
    WaitUntilActive,
    WaitUntilInactive,
    Click,
    KeyDown,
    KeyUp,
    Tap,
    Type,
    Teleport,
    SetPref,
    DeletePref,
    ExpectScene,
    ExpectActive,
    ExpectInactive,
    ExpectText,
    ExpectPref,
    ExpectPrefAbsent,
    ExpectLog,
    ExpectTint,
    ExpectOn,
    ExpectOff,
    Screenshot,
    Dump,
}
