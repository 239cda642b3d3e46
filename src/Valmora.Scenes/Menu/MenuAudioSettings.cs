/*
 * Connects two optional sliders to the player's profile: OnCreated hooks up the change handlers,
 * and OnEnabled reloads the stored values whenever the panel appears.
 */
using Valmora.Engine;

namespace Valmora.Scenes.Menu;

/// <summary>The menu's sound and music sliders: they show and store the profile's volumes and apply them at once.</summary>
public sealed class MenuAudioSettings : Component
{
    public Slider? Sound;
    public Slider? Music;

    protected override void OnCreated()
    {
        Sound?.OnValueChanged.AddAuthorListener(SetSound);
        Music?.OnValueChanged.AddAuthorListener(SetMusic);
    }

    protected override void OnEnabled()
    {
        if (!PlayerData.instance.IsAlive()) return;
        // Set without notifying, so showing a stored value doesn't run the handlers.
        Sound?.SetValueWithoutNotify(PlayerData.instance.soundVolume);
        Music?.SetValueWithoutNotify(PlayerData.instance.musicVolume);
    }

    private void SetSound(float v)
    {
        if (PlayerData.instance.IsAlive()) PlayerData.instance.soundVolume = v;
        // Full volume is reached at half the slider: 0.3 gives 0.6, and 0.5 or more gives 1. The
        // profile keeps the raw value.
        AudioListener.Volume = v * 2f > 1f ? 1f : v * 2f;
    }

    private void SetMusic(float v)
    {
        if (PlayerData.instance.IsAlive()) PlayerData.instance.musicVolume = v;
        if (SceneObject.Find("Menu Music")?.GetComponent<AudioSource>() is { } music) music.Volume = v;
    }
}
