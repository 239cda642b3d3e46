/*
 * Checks PreferenceStore and the static Prefs front end: typed reads, round trips through disk,
 * damaged files, failing saves and the moments at which changes are written. Stores are tested
 * directly, and through a TestWorld where timing or quitting matters; a second store opened on the
 * same folder shows what really reached the disk. The last two tests run a separate writer
 * program, started by StartWriter, and kill or signal it while it saves. That program writes
 * numbered rounds whose values all derive from the round number, so AssertOneRoundThroughout can
 * tell a whole save from a mixture of two.
 */
using System.Diagnostics;
using Valmora.Engine;

namespace Valmora.Engine.Tests;

public class PreferenceTests
{
    private static Logger Quiet() => new() { EchoToConsole = false };

    [Fact]
    public void Values_are_typed_and_a_wrong_type_or_missing_key_reads_the_default()
    {
        // Built without a folder, so this test touches values in memory only.
        var p = new PreferenceStore(Quiet());
        p.SetInt("M1", -150);
        p.SetFloat("soundVolume", 0.25f);
        p.SetString("player_name", "Ada");
        Assert.Equal(-150, p.GetInt("M1"));
        Assert.Equal(0.25f, p.GetFloat("soundVolume", 0.5f));
        Assert.Equal("Ada", p.GetString("player_name", "Name"));
        Assert.Equal(7, p.GetInt("player_name", 7));
        // An int is not converted for a float read; the caller's default comes back.
        Assert.Equal(0.5f, p.GetFloat("M1", 0.5f));
        Assert.Equal("Name", p.GetString("absent", "Name"));
        p.SetString("M1", "now text");
        // Setting the key again as text replaced its type as well as its value, so the int read
        // falls to 0 although the key exists.
        Assert.Equal(0, p.GetInt("M1"));
        Assert.True(p.HasKey("M1"));
        p.DeleteKey("M1");
        Assert.False(p.HasKey("M1"));
    }

    [Fact]
    public void Saved_values_come_back_in_a_new_store_exactly()
    {
        string dir = Directory.CreateTempSubdirectory("valmora-prefs-").FullName;
        var p = new PreferenceStore(dir, Quiet());
        p.SetInt("big", int.MaxValue);
        // A third has no exact decimal form, so the equality below holds only if enough digits are
        // written to restore the same float.
        p.SetFloat("third", 1f / 3f);
        // JSON has no number literal for infinity, so this value needs a form of its own in the
        // file.
        p.SetFloat("odd", float.PositiveInfinity);
        p.SetString("name", "Zoë \"quoted\" \n line");
        Assert.True(p.Save());
        var q = new PreferenceStore(dir, Quiet());
        Assert.Equal(int.MaxValue, q.GetInt("big"));
        Assert.Equal(1f / 3f, q.GetFloat("third"));
        Assert.Equal(float.PositiveInfinity, q.GetFloat("odd"));
        Assert.Equal("Zoë \"quoted\" \n line", q.GetString("name"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    /// <summary>
    /// Some rows are not a preference file at all, others are well formed with a single unreadable
    /// entry; in every row nothing is left to keep, so the count is 0 and the content must survive
    /// in the copy set aside.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"format\":1,\"values\":{\"k\":{\"bool\":true}}}")]
    [InlineData("{\"format\":1,\"values\":{\"k\":{\"int\":\"seven\"}}}")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_logged_and_the_game_starts_from_defaults(string content)
    {
        string dir = Directory.CreateTempSubdirectory("valmora-prefs-").FullName;
        File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName), content);
        var log = Quiet();
        var p = new PreferenceStore(dir, log);
        Assert.Equal(0, p.Count);
        Assert.Contains(log.Snapshot(), l => l.Level == LogLevel.Error && l.Text.Contains("damaged"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(Directory.GetFiles(dir, "prefs.json.damaged-*")[0]));
        p.SetInt("M1", 1);
        // After the damaged file is moved away, the same store can still save.
        Assert.True(p.Save());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_keeps_values_in_memory_and_logs_one_error()
    {
        // The data folder's path names an ordinary file, so no directory can be created there.
        string file = Path.Combine(Directory.CreateTempSubdirectory("valmora-prefs-").FullName, "not-a-folder");
        File.WriteAllText(file, "");
        using var world = new TestWorld(dataDir: file, persist: true);
        Prefs.SetInt("M1", 5);
        // Covers the timed write and then the explicit one; together with the failed start they
        // must still log one error, not one for each attempt.
        world.Seconds(2);
        Prefs.Save();
        Assert.Equal(5, Prefs.GetInt("M1"));
        Assert.Single(world.Logger.Snapshot(), l => l.Level == LogLevel.Error);
        Assert.Equal("", File.ReadAllText(file));
    }

    [Fact]
    public void A_failing_save_keeps_the_values_logs_once_and_succeeds_later()
    {
        string dir = Directory.CreateTempSubdirectory("valmora-prefs-").FullName;
        var log = Quiet();
        var p = new PreferenceStore(dir, log);
        // A folder where the file should be makes every save fail, even for root.
        Directory.CreateDirectory(Path.Combine(dir, PreferenceStore.FileName));
        p.SetInt("M1", 9);
        Assert.False(p.Save());
        // The second failure returns false again but adds no line to the log, as the single error
        // below requires.
        Assert.False(p.Save());
        Assert.Equal(9, p.GetInt("M1"));
        Assert.Single(log.Snapshot(), l => l.Level == LogLevel.Error);
        Directory.Delete(Path.Combine(dir, PreferenceStore.FileName));
        // Nothing was set since the failures, so this works only if a failed save leaves the value
        // pending.
        Assert.True(p.Save());
        Assert.Equal(9, new PreferenceStore(dir, Quiet()).GetInt("M1"));
    }

    [Fact]
    public void Changes_reach_the_disk_within_a_second_of_play_without_an_explicit_save()
    {
        using var world = new TestWorld(persist: true);
        world.Frame();
        Prefs.SetInt("M1", 100);
        string file = Path.Combine(world.DataDir, PreferenceStore.FileName);
        world.Seconds(1.0);
        // Read through a separate store while the world is still open, so the value cannot have
        // come from memory or from the save on quitting.
        Assert.Equal(100, new PreferenceStore(world.DataDir, Quiet()).GetInt("M1"));
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void Quitting_writes_what_is_pending()
    {
        string dir = Directory.CreateTempSubdirectory("valmora-prefs-").FullName;
        using (var world = new TestWorld(dataDir: dir, persist: true))
        {
            // No frame runs and Save is not called after this, so leaving the block has to do the
            // writing.
            Prefs.SetString("player_name", "Kit");
        }
        Assert.Equal("Kit", new PreferenceStore(dir, Quiet()).GetString("player_name"));
    }

    private static string Writer
    {
        get
        {
            // The writer is expected beside the test assembly; if it was not built there, the
            // assertion fails with the full path as its message.
            string writer = Path.Combine(AppContext.BaseDirectory, "Valmora.PrefsWriter.dll");
            Assert.True(File.Exists(writer), writer);
            return writer;
        }
    }

    /// <summary>
    /// Starts the writer on a folder with its output redirected, which needs UseShellExecute off.
    /// Callers read its first line, "ready", before acting, and dispose the process.
    /// </summary>
    private static Process StartWriter(string dir, bool behind = false)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Writer);
        psi.ArgumentList.Add(dir);
        if (behind) psi.ArgumentList.Add("--behind");
        return Process.Start(psi)!;
    }

    /// <summary>
    /// Recomputes each value from the round number. For round 2003 the file must hold 1001.5, three
    /// x's followed by 2003, and 2003 in all twenty slots; one value from another round fails. The
    /// text's changing length also makes the file grow and shrink between saves.
    /// </summary>
    private static void AssertOneRoundThroughout(PreferenceStore p, int round)
    {
        Assert.Equal(round / 2f, p.GetFloat("half"));
        Assert.Equal(new string('x', round % 2000) + round, p.GetString("text"));
        for (int k = 0; k < 20; k++) Assert.Equal(round, p.GetInt("slot" + k));
    }

    [Fact]
    public void Killing_a_writer_at_any_moment_never_leaves_a_damaged_or_mixed_file_and_a_second_writer_stays_out()
    {
        string dir = Directory.CreateTempSubdirectory("valmora-kill-").FullName;
        // A fixed seed gives the same series of delays in each run, though the exact moment of the
        // kill still varies with the system.
        var random = new Random(1234);
        int lastRound = 0;
        for (int attempt = 0; attempt < 25; attempt++)
        {
            using Process child = StartWriter(dir);
            // Waits until the writer reports itself ready, so that the delay before the kill is
            // not spent on starting up.
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            if (attempt % 5 == 0)
            {
                // A second writer on the same folder says so and leaves without touching it.
                using Process second = StartWriter(dir);
                Assert.True(second.WaitForExit(30_000), "the second writer did not give up");
                Assert.Equal(1, second.ExitCode);
                Assert.Contains("another copy", second.StandardError.ReadToEnd());
                // The first writer must still be running after the second was turned away.
                Assert.False(child.HasExited);
            }
            Thread.Sleep(random.Next(5, 60));
            // SIGKILL: no chance to tidy up. Its lock goes with it, so the next writer starts.
            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            var log = Quiet();
            var p = new PreferenceStore(dir, log);
            Assert.DoesNotContain(log.Snapshot(), l => l.Level == LogLevel.Error);
            int round = p.GetInt("round");
            // Rounds carry over from one writer to the next, so the number may not fall; equality
            // is allowed because a child can be killed before it saves anything new.
            Assert.True(round >= lastRound, $"went back from {lastRound} to {round}");
            // Round 0 is the default for a missing key: nothing has been saved yet, so there is
            // nothing to compare.
            if (round > 0) AssertOneRoundThroughout(p, round);
            lastRound = round;
        }
        // Without this the test would also pass if no writer ever managed to save.
        Assert.True(lastRound > 0);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    [InlineData("QUIT")]
    [InlineData("USR1")]
    public void A_terminating_signal_in_the_middle_of_changes_saves_every_change_and_quits_cleanly(string signal)
    {
        string dir = Directory.CreateTempSubdirectory("valmora-signal-").FullName;
        using Process child = StartWriter(dir, behind: true);
        Assert.Equal("ready", child.StandardOutput.ReadLine());
        // Well past the first write-behind, so some rounds are on disk and the latest are not.
        string? line;
        // The child prints round numbers; reading on until 200 places the signal in the middle of
        // its work. The null check ends the loop if the child stops early.
        while ((line = child.StandardOutput.ReadLine()) is not null && int.Parse(line, System.Globalization.CultureInfo.InvariantCulture) < 200)
        {
        }
        using (Process kill = Process.Start("kill", new[] { "-" + signal, child.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })) kill.WaitForExit();
        // Becomes the last round the child printed. Reading to the end of the stream also empties
        // the pipe, on which the child could otherwise block before it exits.
        int last = 0;
        while ((line = child.StandardOutput.ReadLine()) is not null) last = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(child.WaitForExit(30_000));
        // Exit code 0 shows the program handled the signal and left in order; the child's error
        // output is included in the message.
        Assert.True(child.ExitCode == 0, $"SIG{signal}: exit {child.ExitCode} {child.StandardError.ReadToEnd()}");

        var p = new PreferenceStore(dir, Quiet());
        // The round on disk must equal the last one printed, so changes not yet written when the
        // signal came are included.
        Assert.Equal(last, p.GetInt("round"));
        AssertOneRoundThroughout(p, last);
    }
}
