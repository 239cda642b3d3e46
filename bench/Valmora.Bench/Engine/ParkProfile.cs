using Valmora.Engine;
using Valmora.Scenes;
using Valmora.Scenes.Sandbox;

namespace Valmora.Bench;

/// <summary>
/// The Character Park, headless, with the player running in a circle (forward, right and Shift
/// held) under the walking camera: the character, its animator and the camera every frame.
/// </summary>
public static class ParkProfile
{
    public static GameHost Create()
    {
        var logger = new Logger { EchoToConsole = false };
        var host = new GameHost(new HostOptions { Headless = true, Scene = CharacterParkScene.Name }, GameScenes.BuildList(), logger, persist: false);
        host.BeforeFrame += static h =>
        {
            InputState input = h.Engine.Input;
            input.SetScriptKey(Key.W, true);
            input.SetScriptKey(Key.D, true);
            input.SetScriptKey(Key.LeftShift, true);
        };
        return host;
    }
}
