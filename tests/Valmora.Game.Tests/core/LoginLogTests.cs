/*
 * Checks the login log that IOSystem writes on start, and the fixed values of the DataJs record.
 * The log tests put the component in a one-object scene and look at Log.txt in the game's data
 * folder, once after two starts in the same folder and once with the file made impossible to
 * write.
 */
using System.Text;

namespace Valmora.Game.Tests.core;

public class LoginLogTests
{
    [Fact]
    public void Each_start_appends_one_dated_line_under_a_single_header()
    {
        string dir = Directory.CreateTempSubdirectory("valmora-login-").FullName;
        for (int run = 0; run < 2; run++)
        {
            using var game = new TestGame(() => new SceneObject("IO").AddComponent<IOSystem>(), dataDir: dir);
            game.Frame();
        }
        byte[] bytes = File.ReadAllBytes(Path.Combine(dir, "Log.txt"));
        Assert.NotEqual(0xEF, bytes[0]);
        string text = Encoding.UTF8.GetString(bytes);
        Assert.StartsWith("Login log \n\n", text);
        string[] lines = text["Login log \n\n".Length..].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // With the first header cut off, a repeated header would appear here as an extra line and
        // break the count.
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.StartsWith("Login data: ", l));
        Assert.Single(text.Split("Login log"), s => s.Length == 0);
    }

    [Fact]
    public void An_unwritable_log_is_reported_and_the_game_goes_on()
    {
        using var game = new TestGame(() => new SceneObject("IO").AddComponent<IOSystem>());
        // A directory of this name cannot be opened as a file. It must be made before the log
        // exists, since CreateDirectory throws when a file has the name; the reload then builds a
        // new IOSystem that runs into it.
        Directory.CreateDirectory(Path.Combine(game.DataDir, "Log.txt"));
        SceneFlow.Reload();
        game.Frame(3);
        Assert.Contains(game.Logger.Snapshot(), l => l.Level == LogLevel.Error && l.Text.Contains("login log"));
    }

    [Fact]
    public void The_sample_record_holds_its_fixed_values()
    {
        var d = new DataJs();
        Assert.Equal(("Ziz Ure", 1, 100.1f), (d.name, d.id, d.hp));
        Assert.Equal(new[] { new DataJs.Item(0, 3), new DataJs.Item(2, 7) }, d.items);
    }
}
