using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>
/// A play scene's music answers to two switches, the settings' music switch and the music
/// button on the screen, each kept under its own key: the music plays only while neither has
/// it muted, whichever was pressed last.
/// </summary>
public sealed class MusicMuteJoin : Component
{
    public AudioSource? Music;
    public MusicOffOn? Button;

    protected override void OnLateFrame()
    {
        if (!Music.IsAlive()) return;
        bool settings = PlayerData.instance.IsAlive() && PlayerData.instance.isMusicMuted;
        bool button = Button.IsAlive() && Button.IsMuted;
        Music.Mute = settings || button;
    }
}
