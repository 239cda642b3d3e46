namespace Valmora.Engine;

/// <summary>
/// A value held in a process-wide static that knows how to go back to its first state when a
/// test starts a fresh "process".
/// </summary>
public interface IProcessState
{
    void ResetToInitial();
}
