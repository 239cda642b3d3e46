using Torvak.UI;
using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>
/// Shows the sound panel's switches and sliders as the settings stand each time the panel
/// opens, so a click always flips what the player sees. It changes nothing itself.
/// </summary>
public sealed class SoundPanelView : Component
{
    public SettingsController? Settings;
    public Toggle? Sound;
    public Toggle? Music;
    public Slider? SoundVolume;
    public Slider? MusicVolume;

    protected override void OnEnabled()
    {
        if (Settings.IsAlive())
        {
            Sound?.SetIsOnWithoutNotify(!Settings.SoundMuted);
            Music?.SetIsOnWithoutNotify(!Settings.MusicMuted);
        }
        if (!PlayerData.instance.IsAlive()) return;
        SoundVolume?.SetValueWithoutNotify(PlayerData.instance.soundVolume);
        MusicVolume?.SetValueWithoutNotify(PlayerData.instance.musicVolume);
    }
}
