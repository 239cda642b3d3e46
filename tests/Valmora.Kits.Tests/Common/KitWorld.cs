using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Tests.Common;

/// <summary>A headless game with one scene built by the test, stepped frame by frame, drawn into a recording painter on request.</summary>
internal sealed class KitWorld : IDisposable
{
    public KitWorld(Action build, int width = 1280, int height = 720)
    {
        GameHost.FreshProcess();
        Logger = new Logger { EchoToConsole = false };
        Host = new GameHost(new HostOptions { Headless = true, Width = width, Height = height }, new[] { new SceneDefinition("Test", build) }, Logger, persist: false);
        Host.Start();
    }

    public GameHost Host { get; }

    public Valmora.Engine.Engine Engine => Host.Engine;

    public Logger Logger { get; }

    public void Frame(int count = 1) => Host.RunFrames(count);

    /// <summary>One frame drawn into a fresh recording painter, which is returned.</summary>
    public RecordingPainter DrawnFrame()
    {
        var painter = new RecordingPainter(Engine.Screen.Width, Engine.Screen.Height);
        Host.Step(GameHost.HeadlessFrameSeconds, e => e.DrawScreen(painter));
        return painter;
    }

    /// <summary>A press and release at a screen point over two frames, as a tap.</summary>
    public void Click(Vector2 at)
    {
        Engine.Input.SetScriptPointer(at, true);
        Frame();
        Engine.Input.SetScriptPointer(at, false);
        Frame();
    }

    public void TapKey(Key key)
    {
        Engine.Input.SetScriptKey(key, true);
        Frame();
        Engine.Input.SetScriptKey(key, false);
        Frame();
    }

    /// <summary>How many log lines so far contain <paramref name="text"/>.</summary>
    public int Logged(string text) => Logger.Snapshot().Count(l => l.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Host.Dispose();

    /// <summary>A main camera at <paramref name="position"/> looking along <paramref name="forward"/>.</summary>
    public static Camera MainCamera(Vector3 position, Vector3 forward, float fieldOfView = 60f)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position;
        o.Transform.Rotation = Rotations.LookRotation(forward);
        return o.AddComponent<Camera>(c =>
        {
            c.FieldOfView = fieldOfView;
            c.NearClip = 0.3f;
            c.FarClip = 1000f;
        });
    }
}
