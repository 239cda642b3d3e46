using Valmora.Engine;

/// <summary>A volume that reports every entry: a log line and a callback for whoever wants to hear.</summary>
public class Checkpoint : Component
{
    public Action? CheckpointActivated;

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("Activate");
        CheckpointActivated?.Invoke();
    }
}
