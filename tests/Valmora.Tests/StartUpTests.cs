/*
 * Runs the real game headless on temporary data folders and checks what it prints, how it exits
 * and what it leaves on disk. PlayedFolder and Script prepare the input, and Contents takes a
 * snapshot for comparing before and after. Short runs go through GameProcess.Run; tests that must
 * act on a living game use GameProcess.Start, wait for a known line of output and only then send a
 * signal.
 */
using System.Diagnostics;

namespace Valmora.Tests;

/// <summary>Starting and stopping the real game: its data folder, signals, odd machines.</summary>
public class StartUpTests
{
    /// <summary>
    /// The limit for each single wait, not for a whole test.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// The read-only test relies on these values: its script expects 777 coins and the name Ada,
    /// and the file must still hold this exact text at the end.
    /// </summary>
    private const string StoredPrefs = "{\"format\":1,\"values\":{\"M1\":{\"int\":777},\"player_name\":{\"string\":\"Ada\"}}}";

    /// <summary>A data folder as a player's would be after some runs.</summary>
    private static string PlayedFolder()
    {
        string dir = Directory.CreateTempSubdirectory("valmora-start-").FullName;
        File.WriteAllText(Path.Combine(dir, "prefs.json"), StoredPrefs);
        File.WriteAllText(Path.Combine(dir, "valmora.log"), "the last run\n");
        File.WriteAllText(Path.Combine(dir, "valmora.prev.log"), "the run before\n");
        return dir;
    }

    /// <summary>
    /// Maps each entry directly in the folder to its text, so a file added, removed or rewritten
    /// makes two snapshots differ. Folders are only marked as such, and what lies inside them is
    /// not compared.
    /// </summary>
    private static Dictionary<string, string> Contents(string dir) =>
        Directory.GetFileSystemEntries(dir).Order(StringComparer.Ordinal).ToDictionary(
            static p => Path.GetFileName(p),
            static p => File.Exists(p) ? File.ReadAllText(p) : "(folder)");

    /// <summary>
    /// Kept in a folder of its own, so that the script never shows up among the contents of the
    /// data folder under test.
    /// </summary>
    private static string Script(string text)
    {
        string file = Path.Combine(Directory.CreateTempSubdirectory("valmora-start-script-").FullName, "run.txt");
        File.WriteAllText(file, text);
        return file;
    }

    [Theory]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--script", "SCRIPTS/missing.txt")]
    [InlineData("--script", "SCRIPTS")]
    [InlineData("--size", "16384x16384")]
    [InlineData("--seconds", "soon")]
    [InlineData("--screenshot", "SCRIPTS")]
    public void A_refused_command_line_exits_2_and_touches_nothing_in_the_data_folder(string option, string value)
    {
        string scripts = Directory.CreateTempSubdirectory("valmora-start-none-").FullName;
        // Attribute values must be constants, so SCRIPTS stands in them for a folder known only
        // now. "SCRIPTS/missing.txt" becomes a file that does not exist, and plain "SCRIPTS" a
        // folder given where a file is wanted.
        value = value.Replace("SCRIPTS", scripts, StringComparison.Ordinal);
        string dir = PlayedFolder();
        Dictionary<string, string> before = Contents(dir);
        var r = GameProcess.Run(new[] { "--headless", "--data-dir", dir, option, value }, Timeout);
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        // Also catches the logs being rotated before the command line was refused.
        Assert.Equal(before, Contents(dir));

        // A data folder that does not exist yet must not be created by a refused run either.
        string typo = Path.Combine(dir, "no-such-folder");
        Assert.Equal(2, GameProcess.Run(new[] { "--headless", "--data-dir", typo, option, value }, Timeout).ExitCode);
        Assert.False(Directory.Exists(typo));
    }

    [Fact]
    public void A_second_copy_on_one_data_folder_says_so_and_exits_1_untouched_and_a_killed_copy_does_not_block_the_next()
    {
        string dir = PlayedFolder();
        using GameProcess.Running first = GameProcess.Start(new[] { "--headless", "--scene", "Menu", "--seconds", "600", "--data-dir", dir });
        // Only once the scene is loaded is the first copy sure to be up and using the folder.
        Assert.True(first.WaitFor("scene loaded: Menu", Timeout), first.Output + first.Errors);
        // Held still, so that what the first copy writes itself (the menu stores its first-start values) is not taken for the second's doing.
        first.Signal("STOP");
        // Read after the stop signal, as the first copy could otherwise still change them before
        // the comparison.
        string prevLog = File.ReadAllText(Path.Combine(dir, "valmora.prev.log"));
        string prefs = File.ReadAllText(Path.Combine(dir, "prefs.json"));

        var second = GameProcess.Run(new[] { "--headless", "--scene", "Menu", "--seconds", "1", "--data-dir", dir }, Timeout);
        Assert.True(second.ExitCode == 1, $"exit {second.ExitCode}\n{second.Output}\n{second.Errors}");
        Assert.Contains("another copy of the game is using the data folder", second.Errors);
        // A second copy that rotated the logs before noticing the first would have replaced this
        // one.
        Assert.Equal(prevLog, File.ReadAllText(Path.Combine(dir, "valmora.prev.log")));
        Assert.Equal(prefs, File.ReadAllText(Path.Combine(dir, "prefs.json")));
        Assert.Contains("scene loaded: Menu", File.ReadAllText(Path.Combine(dir, "valmora.log")));
        Assert.False(first.Process.HasExited);

        // KILL works on a stopped process too and leaves it no chance to tidy up, as after a
        // crash.
        first.Signal("KILL");
        // The third copy may start only when the first is really gone, or it could find the folder
        // still in use.
        first.Process.WaitForExit();
        var third = GameProcess.Run(new[] { "--headless", "--scene", "Menu", "--seconds", "1", "--data-dir", dir }, Timeout);
        Assert.True(third.ExitCode == 0, $"exit {third.ExitCode}\n{third.Output}\n{third.Errors}");
    }

    /// <summary>
    /// The first name is what the kill command takes, the second what the game prints and logs.
    /// </summary>
    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("HUP", "SIGHUP")]
    [InlineData("INT", "SIGINT")]
    public void A_terminating_signal_saves_and_quits_as_closing_the_window_does(string signal, string name)
    {
        string dir = PlayedFolder();
        // The order matters: the name is changed first, the dump then prints the line waited for
        // below, and the long wait keeps the game alive until the signal.
        string script = Script($"set-pref string player_name \"Signalled\"\ndump \"{dir}/tree.txt\"\nwait 600\n");
        using GameProcess.Running game = GameProcess.Start(new[] { "--headless", "--scene", "Menu", "--data-dir", dir, "--script", script });
        // Seeing this line means the new name has been set, so the save on quitting has something
        // to store.
        Assert.True(game.WaitFor("the hierarchy is in", Timeout), game.Output + game.Errors);
        game.Signal(signal);
        var r = game.Wait(Timeout);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Contains($"{name}: saving and quitting", r.Output);
        // The folder began with "Ada", so this name can only come from the run just stopped.
        Assert.Contains("\"Signalled\"", File.ReadAllText(Path.Combine(dir, "prefs.json")));
        Assert.Contains($"stopped by {name}", File.ReadAllText(Path.Combine(dir, "valmora.log")));
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_data_folder_shows_what_is_stored_and_keeps_changes_for_the_run_with_one_error()
    {
        string dir = PlayedFolder();
        string script = Script("""
            expect scene Menu
            expect text "Menu/Coin Counter/Coins" "777"
            expect pref string player_name "Ada"
            set-pref int M1 800
            wait 2
            expect pref int M1 800
            """);
        var args = new[] { "--headless", "--scene", "Menu", "--data-dir", dir, "--script", script };
        GameProcess.Result r;
        // Comes before any change of mode, since SetUnixFileMode throws on Windows.
        Skip.If(OperatingSystem.IsWindows(), "the folder is made read-only the Unix way");
        if (Environment.UserName != "root")
        {
            // Read and execute let the game list the folder and open its files, but not create,
            // rename or delete entries in it.
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            try
            {
                r = GameProcess.Start(args).Wait(Timeout);
            }
            finally
            {
                // Restored even when the run times out, so the temporary folder can be cleaned up
                // later.
                File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
        else
        {
            // Permissions do not stop root; a read-only mount of the folder, in a namespace of the child's own, does.
            const string mountReadOnly = "mount --bind \"$1\" \"$1\" && mount -o remount,ro,bind \"$1\" \"$1\" && ";
            // Tries the mount first. The "!" turns the result round: the probe exits 0 only if
            // both mounts worked and touch then failed to write. The "sh" after the command text
            // fills $0, which makes the folder $1.
            using (Process probe = Process.Start("unshare", new[] { "-m", "sh", "-c", mountReadOnly + "! touch \"$1/probe\" 2>/dev/null", "sh", dir })!)
            {
                probe.WaitForExit();
                Skip.If(probe.ExitCode != 0, "cannot make a read-only folder here (no mount namespace)");
            }
            // The mount needs the folder as $1; shift then drops it, leaving "$@" as dotnet, the
            // dll and the game's arguments. With exec the game takes the shell's place, so its
            // exit code is the one waited for.
            r = GameProcess.Start(args, launcher: "unshare", launcherArgs: new[] { "-m", "sh", "-c", mountReadOnly + "shift && exec \"$@\"", "sh", dir }).Wait(Timeout);
        }
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        // One line says so; saves are not tried and failed over and over (other parts may say they cannot write theirs).
        string said = Assert.Single(r.Errors.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal) && (l.Contains("prefs") || l.Contains("data folder") || l.Contains("preferences")));
        Assert.Contains("cannot be written", said);
        // The script set M1 to 800 and read it back, yet the stored text still has 777: the change
        // lived only in the run.
        Assert.Equal(StoredPrefs, File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void The_menu_and_the_city_play_with_invariant_globalization()
    {
        // An empty folder, unlike PlayedFolder, so the coins start at 0.
        string dir = Directory.CreateTempSubdirectory("valmora-invariant-").FullName;
        // Follows the coins from 0 to 100 after the claim, then into the city, where the HUD must
        // show the same 100.
        string script = Script("""
            expect active "Menu/Main/Play"
            expect text "Menu/Coin Counter/Coins" "0"
            click "Menu/Main/Daily Reward"
            click "Daily Reward Panel/Card/Claim"
            expect text "Menu/Coin Counter/Coins" "100"
            click "Daily Reward Panel/Card/Close"
            click "Menu/Main/Play"
            click "Play Panel/City"
            wait-until scene City 60
            expect active "HUD/Coin Counter"
            expect text "HUD/Coin Counter/Coins" "100"
            wait 2
            """);
        // The variable makes .NET run without culture data, so code that needs a particular
        // culture would show up here.
        var r = GameProcess.Run(
            new[] { "--headless", "--scene", "Menu", "--data-dir", dir, "--script", script },
            Timeout,
            new Dictionary<string, string> { ["DOTNET_SYSTEM_GLOBALIZATION_INVARIANT"] = "1" });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        // Checked besides the exit code, because an error may be printed without ending the run.
        Assert.DoesNotContain("error:", r.Errors);
    }
}
