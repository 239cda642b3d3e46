/*
 * Checks how script text becomes commands, without building a world or running anything.
 * AutopilotScript.Parse either returns the parsed lines, each with its number, source text and
 * arguments, or throws an AutopilotScriptException carrying the line number. Autopilot.LoadFile
 * reports an unreadable file differently: it returns null and puts a sentence in its out argument.
 */
namespace Valmora.Engine.Tests.Autopilot;

public class AutopilotScriptTests
{
    [Theory]
    [InlineData("wait", 1, "expected: wait S")]
    [InlineData("\n\nwait soon", 3, "'soon' is not a number of seconds")]
    [InlineData("wait -1", 1, "0 or more")]
    [InlineData("# warm up\nfly away", 2, "unknown command 'fly'")]
    [InlineData("key W sideways", 1, "expected: key NAME down|up")]
    [InlineData("tap Hyperdrive", 1, "unknown key 'Hyperdrive'")]
    [InlineData("wait-until City", 1, "expected: wait-until scene NAME [S]")]
    [InlineData("wait-until scene City later", 1, "'later' is not a number of seconds")]
    [InlineData("set-pref int Coins lots", 1, "'lots' is not a whole number")]
    [InlineData("set-pref bool Fog 1", 1, "'bool' is not a preference type")]
    [InlineData("expect pref float Volume loud", 1, "'loud' is not a number")]
    [InlineData("expect text Canvas/Status \"open", 1, "a quoted text is not closed")]
    [InlineData("teleport Car 1 2", 1, "expected: teleport PATH X Y Z")]
    [InlineData("teleport Car 1 2 NaN", 1, "'NaN' is not a number")]
    [InlineData("expect colour Canvas", 1, "expected: expect scene|active|inactive|text|pref|log")]
    [InlineData("click", 1, "expected: click PATH")]
    [InlineData("expect tint Paint blue", 1, "'blue' is not a colour written RRGGBB")]
    [InlineData("expect tint Paint #2F7ED3", 1, "expected: expect tint PATH RRGGBB")]
    [InlineData("screenshot \"\"", 1, "the file name is empty")]
    [InlineData("wait 1\ndump \" \"", 2, "the file name is empty")]
    public void A_line_that_does_not_parse_is_reported_with_its_number(string script, int line, string problem)
    {
        var e = Assert.Throws<AutopilotScriptException>(() => AutopilotScript.Parse(script));
        Assert.Equal(line, e.Line);
        // Only part of the wording is compared, so the rest of a message may change, but the
        // prefix with the line number is fixed.
        Assert.Contains(problem, e.Message);
        Assert.StartsWith($"line {line}: ", e.Message);
    }

    [Fact]
    public void Comments_blank_lines_and_quoted_arguments_are_read_as_a_person_means_them()
    {
        AutopilotScript s = AutopilotScript.Parse(
            "# a menu run\r\n" +
            "\n" +
            "click \"Canvas/Play Panel/City\"   # go\n" +
            "expect text Canvas/Status \"say \\\"hi\\\" # not a comment\"\n" +
            "wait-until scene \"3 - Tavro Mobile\" 12.5\n" +
            "set-pref float Volume 0.25\n" +
            "teleport Player -1.5 0 2e1\n");
        Assert.Equal(new[] { 3, 4, 5, 6, 7 }, s.Lines.Select(l => l.Number));
        Assert.Equal("Canvas/Play Panel/City", s.Lines[0].Target);
        // The source text leaves out the trailing comment and the spaces before it; failure
        // messages quote this text.
        Assert.Equal("click \"Canvas/Play Panel/City\"", s.Lines[0].Source);
        // Inside quotes a backslash keeps a quote mark as text, and # does not begin a comment.
        Assert.Equal("say \"hi\" # not a comment", s.Lines[1].Text);
        Assert.Equal(("3 - Tavro Mobile", 12.5), (s.Lines[2].Target, s.Lines[2].Seconds));
        Assert.Equal((PrefType.Float, 0.25f), (s.Lines[3].PrefType, s.Lines[3].FloatValue));
        // Exponents are accepted, so 2e1 reads as 20.
        Assert.Equal(new System.Numerics.Vector3(-1.5f, 0f, 20f), s.Lines[4].Position);
    }

    /// <summary>
    /// A wait-until without a time gets 30 seconds, and with one it keeps the given value. The
    /// commands here that take no time leave Seconds at 0.
    /// </summary>
    [Theory]
    [InlineData("wait-until scene City", AutopilotCommand.WaitUntilScene, 30.0)]
    [InlineData("wait-until inactive \"Map Canvas/Map Panel\" 4", AutopilotCommand.WaitUntilInactive, 4.0)]
    [InlineData("key Shift down", AutopilotCommand.KeyDown, 0.0)]
    [InlineData("key Escape up", AutopilotCommand.KeyUp, 0.0)]
    [InlineData("tap Space", AutopilotCommand.Tap, 0.0)]
    [InlineData("expect pref absent HelicopterOk", AutopilotCommand.ExpectPrefAbsent, 0.0)]
    [InlineData("expect inactive Canvas/Pause", AutopilotCommand.ExpectInactive, 0.0)]
    [InlineData("dump out/tree.txt", AutopilotCommand.Dump, 0.0)]
    public void Each_command_reads_into_its_kind(string line, AutopilotCommand command, double seconds)
    {
        AutopilotLine l = Assert.Single(AutopilotScript.Parse(line).Lines);
        Assert.Equal(command, l.Command);
        Assert.Equal(seconds, l.Seconds);
    }

    /// <summary>
    /// Shift alone means the left one. In "key Up up" the first word is the key and the second the
    /// direction.
    /// </summary>
    [Theory]
    [InlineData("key Shift down", Key.LeftShift)]
    [InlineData("tap Enter", Key.Enter)]
    [InlineData("tap U", Key.U)]
    [InlineData("key Up up", Key.Up)]
    public void Keys_are_named_as_on_the_keyboard(string line, Key key)
    {
        Assert.Equal(key, Assert.Single(AutopilotScript.Parse(line).Lines).Key);
    }

    [Theory]
    [InlineData("a directory", "is a directory")]
    [InlineData("a binary file", "is not a text file")]
    [InlineData("a FIFO", "is a pipe, not a file")]
    [InlineData("a missing file", "does not exist")]
    public async Task A_script_file_that_cannot_be_read_is_named_in_words(string what, string words)
    {
        string dir = Directory.CreateTempSubdirectory("valmora-script-file-").FullName;
        string path = Path.Combine(dir, "run.txt");
        // A missing file has no case, because nothing must be created at the path for that row.
        switch (what)
        {
            case "a directory":
                Directory.CreateDirectory(path);
                break;
            case "a binary file":
                File.WriteAllBytes(path, new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, 1, 0, 0, 0 });
                break;
            case "a FIFO":
                // The process is waited for so that the pipe exists before loading begins.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
        }
        // Opening a FIFO waits for a writer that never comes: reading must not get that far.
        Task<(AutopilotScript?, string?)> load = Task.Run(() => (Valmora.Engine.Autopilot.LoadFile(path, out string? error), error));
        // LoadFile is synchronous, so it runs on another thread and races a 20-second delay. A
        // read that blocks then fails this test instead of hanging the whole run.
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))) == load, $"reading {what} did not come back");
        (AutopilotScript? script, string? message) = await load;
        Assert.Null(script);
        // The entire sentence is compared, including the full path, so any change of wording in
        // LoadFile has to be made here too.
        Assert.Equal($"the script {path} cannot be read: it {words}", message);
    }
}
