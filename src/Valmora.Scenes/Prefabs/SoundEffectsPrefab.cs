using Valmora.Engine;
using Valmora.Scenes.Content.Sounds;

namespace Valmora.Scenes.Prefabs;

/// <summary>The sound-effect player of a play scene: its audio source and its thirteen clips.</summary>
public static class SoundEffectsPrefab
{
    public const string Name = "Sound Effects";

    public static SoundEffects Create()
    {
        var o = new SceneObject(Name);
        // The source first: the player starts its welcome clip on it as soon as it is created.
        o.AddComponent<AudioSource>(a => a.Volume = 0.8f);
        return o.AddComponent<SoundEffects>(s =>
        {
            s.deathSound = EffectSounds.Death;
            s.winSound = EffectSounds.Win;
            s.pauseSound = EffectSounds.Pause;
            s.openPopupSound = EffectSounds.OpenPopup;
            s.closePopupSound = EffectSounds.ClosePopup;
            s.FirstTime = EffectSounds.FirstTime;
            s.SecondTime = EffectSounds.SecondTime;
            s.TigerAttack = EffectSounds.TigerAttack;
            s.Helicopter = EffectSounds.Helicopter;
            s.buttonClickFail = EffectSounds.ButtonClickFail;
            s.backClickSound = EffectSounds.BackClick;
            s.dragonChangeSound = EffectSounds.Change;
            s.shopItemSelectSound = EffectSounds.ItemSelect;
        });
    }
}
