using Torvak;
using Torvak.UI;
using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>
/// What every scene carries for the settings: the graphics loader (the first scene of a run
/// also applies the resolution, anti-aliasing and quality level), and the sound settings,
/// which apply the stored sound and music the moment the scene starts. The music source and
/// the controls that act on it are joined however the builder orders them.
/// </summary>
public static class SceneSettings
{
    // The scene being built and what of it the music is joined to; a builder may make the music before or after.
    private static Scene? _scene;
    private static AudioSource? _music;
    private static SettingsController? _audio;
    private static MusicOffOn? _button;

    /// <summary>Adds the loader and the sound settings (and a profile, unless the scene has one).</summary>
    public static SettingsController Add(bool withProfile = true)
    {
        if (withProfile) new SceneObject("Profile").AddComponent<PlayerData>();
        bool first = Engine.Engine.Current.SceneManager.ScenesLoaded == 0;
        new SceneObject("Settings Loader").AddComponent<Load_Settings>(l => l.isFirstScene = first);
        var audio = new SceneObject("Audio Settings");
        audio.AddComponent<SaveSettings>();
        audio.AddComponent<LookSensitivity>();
        SettingsController controller = audio.AddComponent<SettingsController>();
        Track(audio);
        _audio = controller;
        Connect();
        return controller;
    }

    /// <summary>The scene's music: kept out of the sound settings and given to the music controls.</summary>
    public static void MusicMade(AudioSource music)
    {
        Track(music.SceneObject);
        _music = music;
        Connect();
    }

    /// <summary>The play scene's music button.</summary>
    public static void MusicButtonMade(MusicOffOn button)
    {
        Track(button.SceneObject);
        _button = button;
        Connect();
    }

    private static void Track(SceneObject o)
    {
        if (ReferenceEquals(o.Scene, _scene)) return;
        _scene = o.Scene;
        _music = null;
        _audio = null;
        _button = null;
    }

    private static void Connect()
    {
        if (_music is null) return;
        if (_audio is not null) _audio.music = _music;
        if (_button is null) return;
        _button._Audio = _music;
        if (_audio is not null && _music.GetComponent<MusicMuteJoin>() is null)
        {
            MusicOffOn button = _button;
            _music.SceneObject.AddComponent<MusicMuteJoin>(j =>
            {
                j.Music = _music;
                j.Button = button;
            });
        }
    }
}
