/*
 * Runs the built game as a child process through GameProcess.Run and judges it from outside, by
 * exit code, printed text and the log file it leaves: 0 for a finished run or for help, 2 for a
 * refused command line. The tests share no state, as every run is a process of its own.
 */
namespace Valmora.Tests;

public class CommandLineTests
{
    [Fact]
    public void A_headless_run_loads_its_first_scene_and_exits_cleanly_after_its_seconds()
    {
        string dir = Directory.CreateTempSubdirectory("valmora-run-").FullName;
        var r = GameProcess.Run(new[] { "--headless", "--seconds", "2", "--data-dir", dir }, TimeSpan.FromSeconds(60));
        // Compared inside Assert.True so that a failure shows what the game printed.
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        Assert.Contains("scene loaded: ", r.Output);
        Assert.True(File.Exists(Path.Combine(dir, "valmora.log")));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless", "--help")]
    public void Help_prints_the_usage_and_exits_0_without_starting_the_game(params string[] args)
    {
        var r = GameProcess.Run(args, TimeSpan.FromSeconds(60));
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        Assert.Contains("usage:", r.Output);
        Assert.DoesNotContain("scene loaded", r.Output);
    }

    [Theory]
    [InlineData("--seconds", "soon")]
    [InlineData("--no-such-option")]
    [InlineData("--scene", "Nowhere", "--headless")]
    public void A_bad_command_line_exits_2_with_a_usage_line(params string[] args)
    {
        var r = GameProcess.Run(args, TimeSpan.FromSeconds(60));
        Assert.Equal(2, r.ExitCode);
        // A refusal puts the usage on the error stream, while asked-for help puts it on standard
        // output.
        Assert.Contains("usage:", r.Errors);
    }
}
