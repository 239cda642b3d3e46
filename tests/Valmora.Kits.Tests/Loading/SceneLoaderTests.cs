/*
 * Runs a headless host with two scenes, Menu and City, and checks how a SceneLoader leaves one for
 * the other, or gives up on an unregistered name. Host starts in Menu and hands back that scene's
 * loader and loading screen. Each test then calls LoadScene and steps frames, since the outcome is
 * reached over several frames.
 */
using Valmora.Engine;
using Valmora.Kits.Loading;

namespace Valmora.Kits.Tests.Loading;

public class SceneLoaderTests
{
    private static GameHost Host(out SceneLoader loader, out SceneObject screen)
    {
        GameHost.FreshProcess();
        // A lambda cannot capture an out parameter, so the scene callback fills these locals. They
        // are copied out after Start, which builds Menu.
        SceneLoader? l = null;
        SceneObject? s = null;
        var scenes = new[]
        {
            new SceneDefinition("Menu", () =>
            {
                s = new SceneObject("Loading");
                s.SetActive(false);
                l = new SceneObject("Loader").AddComponent<SceneLoader>(x => x.LoadingScreen = s);
            }),
            new SceneDefinition("City", () => new SceneObject("Street")),
        };
        var host = new GameHost(new HostOptions { Headless = true }, scenes, new Logger { EchoToConsole = false }, persist: false);
        host.Start();
        loader = l!;
        screen = s!;
        return host;
    }

    [Fact]
    public void The_loading_screen_shows_the_bar_fills_and_the_next_scene_starts_with_time_running()
    {
        using GameHost host = Host(out SceneLoader loader, out SceneObject screen);
        int movedOn = 0;
        SceneLoader.MovingOn.Add(() =>
        {
            // Menu must still be the active scene here, so the event comes before the switch.
            movedOn++;
            Assert.Equal("Menu", host.Engine.ActiveScene.Name);
        });
        // Loading has to advance with time stopped, and the scale must be back at 1 afterwards.
        host.Engine.Clock.Scale = 0f;
        loader.LoadScene("City");
        Assert.True(screen.ActiveSelf);
        var progress = new List<float>();
        Assert.True(host.RunUntil(() =>
        {
            if (host.Engine.ActiveScene.Name == "Menu") progress.Add(loader.Progress);
            return host.Engine.ActiveScene.Name == "City";
        }, 5));
        Assert.Equal(1, movedOn);
        Assert.Equal(1f, host.Engine.Clock.Scale);
        Assert.True(progress.Count > 30, "the screen stays up long enough to be seen");
        // Comparing the samples with their sorted copy proves that progress never falls, while
        // repeated values may pass.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.NotNull(host.Engine.FindByPath("Street"));
    }

    [Fact]
    public void An_unknown_scene_takes_the_loading_screen_down_again()
    {
        using GameHost host = Host(out SceneLoader loader, out SceneObject screen);
        loader.LoadScene("Atlantis");
        host.RunFrames(3);
        Assert.False(screen.ActiveSelf);
        Assert.Equal("Menu", host.Engine.ActiveScene.Name);
        Assert.False(loader.IsLoading);
    }
}
