using System.Numerics;
using Valmora.Engine;
using Valmora.Scenes;

namespace Valmora.Bench;

/// <summary>The widget gallery, headless, with the pointer resting on a button and a text field focused.</summary>
public static class GalleryProfile
{
    public static GameHost Create()
    {
        var logger = new Logger { EchoToConsole = false };
        var host = new GameHost(new HostOptions { Headless = true, Scene = "Gallery" }, GameScenes.BuildList(), logger, persist: false);
        host.Start();
        host.Engine.FindByPath("Canvas/Content/Controls/Name Row/Name")?.GetComponent<InputField>()?.Focus();
        host.Engine.Input.SetDeviceMouse(new Vector2(150f, 210f), false, false, false);
        return host;
    }
}
