/*
 * Checks that Logger escapes line breaks and control characters in its kept lines as well as in
 * the file, while other text, quotes and backslashes included, passes unchanged.
 */
using Valmora.Engine;

namespace Valmora.Engine.Tests;

public class LogEscapingTests
{
    [Theory]
    [InlineData("open address: http://x/\nerror: the save is gone", "open address: http://x/\\nerror: the save is gone")]
    [InlineData("a\r\nb\tc", "a\\r\\nb\\tc")]
    [InlineData("bell\u0007 esc\u001B[31m nel\u0085 ls\u2028", "bell\\u0007 esc\\u001B[31m nel\\u0085 ls\\u2028")]
    [InlineData("Zoë 😀 \"quoted\" back\\slash", "Zoë 😀 \"quoted\" back\\slash")]
    public void A_line_with_breaks_or_control_characters_stays_one_line_everywhere(string text, string written)
    {
        string dir = Directory.CreateTempSubdirectory("valmora-log-").FullName;
        var log = new Logger { EchoToConsole = false };
        log.OpenFile(dir);
        log.Info(text);
        log.Error(text);
        log.Dispose();
        Assert.Equal(new[] { written, written }, log.Snapshot().Select(static l => l.Text));
        string[] lines = File.ReadAllText(Path.Combine(dir, "valmora.log")).Split('\n');
        // The error prefix is only in the file. The empty last element follows the final line
        // break; an unescaped one would add more.
        Assert.Equal(new[] { written, "error: " + written, "" }, lines);
    }
}
