using Valmora.Engine;

namespace Valmora.Scenes.Demo;

/// <summary>Writes one line a second, so a headless run shows that time passes.</summary>
public sealed class Heartbeat : Component
{
    protected override void OnStart()
    {
        InvokeRepeating(nameof(Beat), 1f, 1f);
    }

    private void Beat() => Log.Info("demo: still turning");
}
