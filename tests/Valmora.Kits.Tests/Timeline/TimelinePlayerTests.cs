/*
 * Plays a short cutscene in a small test world and checks what its tracks have done at chosen
 * moments. Cutscene builds the scene objects, one track of each kind and the TimelinePlayer, and
 * exposes them; the tests advance engine time with Seconds or Frame and then read the objects.
 * Nearly all expected values follow from the fixed key times: the dolly covers 5 units a second,
 * the bool and the cut come at 1 s, and the play ends at 2 s. Wrap mode and play on start are the
 * only settings a test chooses.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Cameras;
using Valmora.Kits.Tests.Common;
using Valmora.Kits.Timeline;

namespace Valmora.Kits.Tests.Timeline;

public class TimelinePlayerTests
{
    /// <summary>A two-second cutscene: a dolly from x 0 to 10, a light on from 0.5 to 1.5 s, a bool set at 1 s, two shots cut at 1 s.</summary>
    private sealed class Cutscene : IDisposable
    {
        public Cutscene(TimelineWrap wrap = TimelineWrap.Hold, bool playOnStart = true)
        {
            // The callback fills the properties below while the world is being built, so tests can
            // use them as soon as the constructor returns; their null! initialisers have run
            // before it.
            World = new KitWorld(() =>
            {
                Camera main = KitWorld.MainCamera(Vector3.Zero, -Vector3.UnitZ);
                main.SceneObject.AddComponent<CameraBrain>();
                Dolly = new SceneObject("Dolly");
                Light = new SceneObject("Light");
                var poser = new SceneObject("Poser");
                var controller = new AnimatorController("Pose");
                controller.AddParameter("Bool", AnimatorParameterType.Bool);
                controller.AddState("Idle", 1f, loop: true);
                Animator = poser.AddComponent<Animator>(a => a.RuntimeController = controller);
                Wide = Shot("Wide");
                Close = Shot("Close");
                var asset = new TimelineAsset("Test");
                // With Smooth off the tests count on a straight line between the two keys, x = 5 ×
                // time.
                asset.Add(new MoveTrack(Dolly.Transform, new[] { 0f, 2f }, new[] { Vector3.Zero, new Vector3(10f, 0f, 0f) }) { Smooth = false });
                asset.Add(new ActivationTrack(Light, (0.5f, 1.5f)));
                asset.Add(new AnimatorTrack(Animator).Bool(1f, "Bool", true));
                asset.Add(new CameraCutTrack(2f, (0f, Wide), (1f, Close)));
                Player = new SceneObject("Timeline").AddComponent<TimelinePlayer>(p =>
                {
                    p.Asset = asset;
                    p.Wrap = wrap;
                    p.PlayOnStart = playOnStart;
                });
            });
        }

        private static VirtualCamera Shot(string name) =>
            new SceneObject(name).AddComponent<VirtualCamera>(v =>
            {
                v.Priority = 50;
                // Shots start disabled, so one that is found enabled was switched on by the cut
                // track.
                v.Enabled = false;
            });

        public KitWorld World { get; }

        public SceneObject Dolly { get; private set; } = null!;

        public SceneObject Light { get; private set; } = null!;

        public Animator Animator { get; private set; } = null!;

        public VirtualCamera Wide { get; private set; } = null!;

        public VirtualCamera Close { get; private set; } = null!;

        public TimelinePlayer Player { get; private set; } = null!;

        public void Seconds(double s) => World.Host.RunSeconds(s);

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Tracks_move_switch_set_and_cut_as_the_play_goes_on()
    {
        using var c = new Cutscene();
        // One frame is enough to start the play and apply time 0: the first shot is on, and the
        // light, due at 0.5 s, is off.
        c.World.Frame();
        Assert.True(c.Player.IsPlaying);
        Assert.False(c.Light.ActiveSelf);
        Assert.True(c.Wide.Enabled);
        Assert.False(c.Close.Enabled);

        c.Seconds(0.75);
        // At 5 units a second, 0.75 s gives 3.75, and the opening frame adds a little.
        Assert.InRange(c.Dolly.Transform.Position.X, 3.5f, 4.5f);
        Assert.True(c.Light.ActiveSelf);
        Assert.False(c.Animator.GetBool("Bool"));

        // Now about 1.25 s in, past both the bool key and the cut at 1 s, but before the light
        // goes off at 1.5 s.
        c.Seconds(0.5);
        Assert.True(c.Animator.GetBool("Bool"));
        Assert.True(c.Close.Enabled);
        Assert.False(c.Wide.Enabled);

        // About 2.75 s in all, beyond the end: Hold keeps the dolly at its last key, while the
        // last shot is released.
        c.Seconds(1.5);
        Assert.False(c.Player.IsPlaying);
        Assert.Equal(10f, c.Dolly.Transform.Position.X, 3);
        Assert.False(c.Light.ActiveSelf);
        Assert.False(c.Close.Enabled);
    }

    [Fact]
    public void A_key_fires_once_so_the_game_can_change_the_value_after_it()
    {
        using var c = new Cutscene();
        c.Seconds(1.2);
        Assert.True(c.Animator.GetBool("Bool"));
        // The play is at 1.2 s, past the key at 1 s. A track that wrote its value on each later
        // frame would turn this back to true by 1.5 s.
        c.Animator.SetBool("Bool", false);
        c.Seconds(0.3);
        Assert.False(c.Animator.GetBool("Bool"));
    }

    [Fact]
    public void Paused_game_time_holds_the_cutscene()
    {
        using var c = new Cutscene();
        c.Seconds(0.5);
        float x = c.Dolly.Transform.Position.X;
        GameTime.Scale = 0f;
        // Three seconds is more than the 1.5 s left to play, so a cutscene that ignored the scale
        // would have finished here.
        c.Seconds(3);
        Assert.Equal(x, c.Dolly.Transform.Position.X);
        Assert.True(c.Player.IsPlaying);
        GameTime.Scale = 1f;
        c.Seconds(0.5);
        // Half a second at normal scale should add about 2.5 units; asking for more than 1 leaves
        // room for frame rounding.
        Assert.True(c.Dolly.Transform.Position.X > x + 1f);
    }

    [Fact]
    public void Switching_the_player_off_stops_it_and_puts_its_shots_away()
    {
        using var c = new Cutscene();
        c.Seconds(0.2);
        Assert.True(c.Wide.Enabled);
        c.Player.SceneObject.SetActive(false);
        c.World.Frame();
        Assert.False(c.Player.IsPlaying);
        Assert.False(c.Wide.Enabled);
        c.Player.SceneObject.SetActive(true);
        c.World.Frame();
        Assert.True(c.Player.IsPlaying);
        // Switching on again plays from the start. Had it resumed, Time would be at least the 0.2
        // s reached before.
        Assert.True(c.Player.Time < 0.1f);
    }

    [Fact]
    public void Looping_starts_over_and_raises_finished_each_lap()
    {
        using var c = new Cutscene(TimelineWrap.Loop);
        int laps = 0;
        c.Player.Finished.Add(() => laps++);
        // Laps of 2 s end at 2 s and 4 s, which leaves the play about 0.5 s into its third.
        c.Seconds(4.5);
        Assert.Equal(2, laps);
        Assert.True(c.Player.IsPlaying);
        Assert.InRange(c.Player.Time, 0.3f, 0.7f);
    }

    [Fact]
    public void Without_play_on_start_nothing_moves_until_played()
    {
        using var c = new Cutscene(playOnStart: false);
        c.Seconds(1);
        Assert.Equal(0f, c.Dolly.Transform.Position.X);
        Assert.False(c.Wide.Enabled);
        c.Player.Play();
        c.Seconds(1);
        // One second of play puts the dolly near 5; time spent before Play must not count.
        Assert.True(c.Dolly.Transform.Position.X > 4f);
    }
}
