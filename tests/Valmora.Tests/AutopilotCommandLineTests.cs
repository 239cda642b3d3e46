/*
 * Runs the game as a separate process with a script file and checks its exit code, its output and
 * the files it leaves in the data folder. Exit code 0 means the script finished, 1 that an
 * expectation failed, and 2 that the script could not be read or parsed.
 */
namespace Valmora.Tests;

public class AutopilotCommandLineTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>A script in a fresh data folder; DIR in the text stands for that folder.</summary>
    private static (string Dir, string Script) Write(string text)
    {
        // A new folder for each call keeps preferences and dumps from one run from satisfying the
        // checks of another.
        string dir = Directory.CreateTempSubdirectory("valmora-script-").FullName;
        string script = Path.Combine(dir, "run.txt");
        File.WriteAllText(script, text.Replace("DIR", dir));
        return (dir, script);
    }

    [Fact]
    public void A_headless_run_plays_a_script_through_the_gallery_and_exits_0_when_it_finishes()
    {
        var (dir, script) = Write("""
            # the gallery, played like a person would
            expect scene Gallery
            click Canvas/Content/Controls/Buttons/Play
            expect text "Canvas/Content/Pictures/Status Card/Status" "Play pressed 1 time"
            set-pref int M1 120
            expect pref int M1 120
            dump "DIR/tree.txt"
            """);
        var r = GameProcess.Run(new[] { "--headless", "--scene", "Gallery", "--data-dir", dir, "--script", script }, Timeout);
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        // The script has seven lines, but the comment is not counted as a command.
        Assert.Contains("finished (6 commands)", r.Output);
        Assert.Contains("\"M1\"", File.ReadAllText(Path.Combine(dir, "prefs.json")));
        Assert.Contains("Play  active", File.ReadAllText(Path.Combine(dir, "tree.txt")));
    }

    [Fact]
    public void A_failed_expectation_prints_the_line_and_what_was_found_and_exits_1()
    {
        var (dir, script) = Write("expect scene Gallery\nexpect text \"Canvas/Content/Pictures/Status Card/Status\" \"Won\"\nwait 100\n");
        var r = GameProcess.Run(new[] { "--headless", "--scene", "Gallery", "--data-dir", dir, "--script", script }, Timeout);
        Assert.Equal(1, r.ExitCode);
        // The message repeats the failing command and adds the text actually found, which is the
        // status before Play is clicked.
        Assert.Contains("autopilot: line 2: expect text \"Canvas/Content/Pictures/Status Card/Status\" \"Won\": found \"Nothing pressed yet\"", r.Errors);
    }

    [Fact]
    public void A_script_that_is_missing_or_does_not_parse_is_a_bad_command_line()
    {
        var (dir, script) = Write("wait 1\n\nfly to the moon\n");
        var bad = GameProcess.Run(new[] { "--headless", "--data-dir", dir, "--script", script }, Timeout);
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("line 3: unknown command 'fly'", bad.Errors);

        // The folder exists but this file was never written, so only the reading of the script can
        // fail.
        var missing = GameProcess.Run(new[] { "--headless", "--data-dir", dir, "--script", Path.Combine(dir, "nope.txt") }, Timeout);
        Assert.Equal(2, missing.ExitCode);
        Assert.Contains("nope.txt cannot be read", missing.Errors);
    }
}
