using Valmora.Engine;

/// <summary>Holds a process-wide value stored under "_Sound"; the base of the music button.</summary>
public class MusicInter : Component
{
    public static int Sound;

    protected override void OnCreated() => Sound = Prefs.GetInt("_Sound", 0);

    public void SetMusic() => Prefs.SetInt("_Sound", Sound);
}
