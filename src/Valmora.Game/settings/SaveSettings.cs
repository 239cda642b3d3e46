using Valmora.Engine;

namespace Torvak;

/// <summary>The save button of the settings: every setting is already kept the moment it changes, so it only says so in the log.</summary>
public class SaveSettings : Component
{
    public void saveSettings() => Log.Info("Save chi pti dzel");
}
