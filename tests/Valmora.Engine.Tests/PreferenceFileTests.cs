/*
 * Opens PreferenceStore on files prepared by hand and checks which values survive, what is logged
 * and what is left in the folder. Most tests write prefs.json into a new temporary folder first,
 * since the store reads it in its constructor, and then inspect the store, its Logger and the
 * directory. Before and After are two halves of a valid file; a test puts an entry between them,
 * and AssertTheRestIsKept checks the four values around it. Loggers are passed in so that a test
 * can demand exactly one error, or none.
 */
using System.Diagnostics;
using System.Text;
using Valmora.Engine;

namespace Valmora.Engine.Tests;

/// <summary>Reading what is on disk: damaged entries, odd files, files of a newer game.</summary>
public class PreferenceFileTests
{
    private static Logger Quiet() => new() { EchoToConsole = false };

    private static string NewFolder() => Directory.CreateTempSubdirectory("valmora-prefs-").FullName;

    private static string PrefsFile(string dir) => Path.Combine(dir, PreferenceStore.FileName);

    // What the player owns, around one entry that cannot be read.
    private const string Before = "{\"format\":1,\"values\":{\"M1\":{\"int\":777},\"player_name\":{\"string\":\"Ada\"},";
    /// <summary>
    /// Closes both the values object and the root. Before ends in a comma and this half begins with
    /// a key, so whatever goes between must bring its own trailing comma.
    /// </summary>
    private const string After = "\"soundVolume\":{\"float\":0.25},\"car_3\":{\"string\":\"bought\"}}}";

    /// <summary>
    /// Two of the values stand before the inserted entry and two after it, so a reader that stops
    /// at the damage fails here.
    /// </summary>
    private static void AssertTheRestIsKept(PreferenceStore p)
    {
        Assert.Equal(777, p.GetInt("M1"));
        Assert.Equal("Ada", p.GetString("player_name"));
        Assert.Equal(0.25f, p.GetFloat("soundVolume"));
        Assert.Equal("bought", p.GetString("car_3"));
    }

    /// <summary>
    /// Each row holds a description, the raw entry, and the start of the key the log must name, or
    /// null where there is no key. Entries are bytes because some are not valid UTF-8: 0xC3 opens a
    /// two-byte character and 0x28 cannot continue it. The numbers just miss their types:
    /// 99999999999 is above int.MaxValue (2147483647), and 1e39 is above the largest float, about
    /// 3.4e38.
    /// </summary>
    public static TheoryData<string, byte[], string?> DamagedEntries() => new()
    {
        { "a whole number out of range", Bytes("\"bad\":{\"int\":99999999999},"), "bad" },
        { "a fraction where a whole number belongs", Bytes("\"bad\":{\"int\":1.5},"), "bad" },
        { "text where a whole number belongs", Bytes("\"bad\":{\"int\":\"seven\"},"), "bad" },
        { "a float out of range", Bytes("\"bad\":{\"float\":1e39},"), "bad" },
        { "an unknown type", Bytes("\"bad\":{\"bool\":true},"), "bad" },
        { "a bad escape", Bytes("\"bad\":{\"string\":\"a\\qb\"},"), "bad" },
        { "a bad \\u escape", Bytes("\"bad\":{\"string\":\"\\u12G4\"},"), "bad" },
        { "an invalid UTF-8 byte in a value", Join(Bytes("\"bad\":{\"string\":\"a"), new byte[] { 0xFF }, Bytes("b\"},")), "bad" },
        { "an invalid UTF-8 byte in a key", Join(Bytes("\"b"), new byte[] { 0xC3, 0x28 }, Bytes("d\":{\"int\":1},")), "b" },
        { "an untyped value", Bytes("\"bad\":5,"), "bad" },
        { "an entry without a value", Bytes("\"bad\":,"), "bad" },
        { "a stray byte between entries", Join(new byte[] { 0xFF }, Bytes(",")), null },
        { "a nested mess", Bytes("\"bad\":{\"int\":[1,{\"x\":\"}\"}]},"), "bad" },
    };

    private static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    private static byte[] Join(params byte[][] parts) => parts.SelectMany(static p => p).ToArray();

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void One_unreadable_entry_costs_only_that_entry_and_the_original_is_kept_aside(string what, byte[] entry, string? droppedKey)
    {
        string dir = NewFolder();
        byte[] original = Join(Bytes(Before), entry, Bytes(After));
        File.WriteAllBytes(PrefsFile(dir), original);
        var log = Quiet();
        var p = new PreferenceStore(dir, log);

        AssertTheRestIsKept(p);
        // One damaged entry gives one error line; the reader must not report again for the entries
        // after it.
        LogLine error = Assert.Single(log.Snapshot(), l => l.Level == LogLevel.Error);
        Assert.Contains("damaged", error.Text);
        // The quote is left open after the key, so this matches a prefix: for the key with a
        // broken byte it is enough that the name begins with b.
        if (droppedKey is not null) Assert.Contains($"dropped '{droppedKey}", error.Text);
        string aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        // Compared as bytes, since decoding the invalid UTF-8 to text would hide a difference.
        Assert.Equal(original, File.ReadAllBytes(aside));

        // What was kept is on disk at once, in a file that reads clean.
        var again = Quiet();
        AssertTheRestIsKept(new PreferenceStore(dir, again));
        // No line of any level is allowed on the second reading, so the rewritten file no longer
        // holds the bad entry.
        Assert.True(again.Count == 0, what + ": " + string.Join(" | ", again.Snapshot()));
    }

    [Theory]
    [InlineData("\uFEFF" + Before + After)]
    [InlineData(Before + "\"x\":{\"int\":1,}," + After + ",")]
    [InlineData("// the player's things\n" + Before + "/* a note */" + After)]
    [InlineData("{\"values\":{\"M1\":{\"int\":777},\"player_name\":{\"string\":\"Ada\"}," + After)]
    public void A_byte_order_mark_comments_trailing_commas_or_no_format_lose_nothing_and_leave_the_file_alone(string content)
    {
        string dir = NewFolder();
        // WriteAllText adds no byte order mark of its own, so the file holds just the bytes of the
        // content and the final comparison is exact.
        File.WriteAllText(PrefsFile(dir), content);
        var log = Quiet();
        var p = new PreferenceStore(dir, log);
        AssertTheRestIsKept(p);
        Assert.Empty(log.Snapshot());
        Assert.Empty(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        // Reading a file that is merely untidy must not rewrite it, not even to normalise it.
        Assert.Equal(Bytes(content), File.ReadAllBytes(PrefsFile(dir)));
    }

    [Fact]
    public void A_file_cut_off_midway_keeps_the_entries_before_the_cut()
    {
        string dir = NewFolder();
        string whole = Before + After;
        // The quoted key takes 7 characters, so 12 from its start cuts the file after
        // "car_3":{"st, in the middle of the type name.
        File.WriteAllText(PrefsFile(dir), whole[..(whole.IndexOf("\"car_3\"", StringComparison.Ordinal) + 12)]);
        var log = Quiet();
        var p = new PreferenceStore(dir, log);
        Assert.Equal(777, p.GetInt("M1"));
        Assert.Equal("Ada", p.GetString("player_name"));
        Assert.Equal(0.25f, p.GetFloat("soundVolume"));
        Assert.False(p.HasKey("car_3"));
        Assert.Contains(log.Snapshot(), l => l.Level == LogLevel.Error && l.Text.Contains("car_3"));
    }

    [Fact]
    public void A_file_of_a_newer_format_is_read_as_far_as_understood_and_never_written()
    {
        string dir = NewFolder();
        string content = "{\"format\":2,\"values\":{\"M1\":{\"int\":777},\"garage\":{\"cars\":[1,2]},\"player_name\":{\"string\":\"Ada\"}}}";
        File.WriteAllText(PrefsFile(dir), content);
        // The block closes the world before the file is compared, so a write made on quitting
        // would be caught too.
        using (var world = new TestWorld(dataDir: dir, persist: true))
        {
            Assert.Equal(777, Prefs.GetInt("M1"));
            Assert.Equal("Ada", Prefs.GetString("player_name"));
            Prefs.SetInt("M1", 900);
            // Gives the timed write its chance, and the explicit Save follows; neither may touch
            // the file, while the new value still reads back from memory.
            world.Seconds(2);
            Prefs.Save();
            Assert.Equal(900, Prefs.GetInt("M1"));
            LogLine error = Assert.Single(world.Logger.Snapshot(), l => l.Level == LogLevel.Error);
            Assert.Contains("newer version", error.Text);
        }
        Assert.Equal(content, File.ReadAllText(PrefsFile(dir)));
        // No damaged copy and no temporary file either: the newer file is the only one with that
        // prefix.
        Assert.Equal(new[] { PreferenceStore.FileName }, Directory.GetFiles(dir, "prefs*").Select(Path.GetFileName));
    }

    /// <summary>
    /// These names select the cases of the switch in the test below; a name without its own case
    /// there is set up as a directory.
    /// </summary>
    public static TheoryData<string> OddFiles() => new() { "a link to /dev/zero", "a FIFO", "a file larger than the store writes", "a directory" };

    [Theory]
    [MemberData(nameof(OddFiles))]
    public async Task Only_a_regular_file_of_a_sane_size_is_read_anything_else_is_set_aside_and_play_goes_on(string what)
    {
        string dir = NewFolder();
        string file = PrefsFile(dir);
        switch (what)
        {
            case "a link to /dev/zero":
                // This device never reaches an end, so reading until the end of the file would not
                // finish.
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case "a FIFO":
                // Opening a FIFO for reading normally blocks until something opens it for writing,
                // and nothing here does.
                using (Process mkfifo = Process.Start("mkfifo", file)) mkfifo.WaitForExit();
                break;
            case "a file larger than the store writes":
                // One byte over the limit, set by length alone, so no content has to be written.
                using (var fs = File.Create(file)) fs.SetLength(PreferenceStore.MaxFileBytes + 1);
                break;
            default:
                Directory.CreateDirectory(file);
                break;
        }
        var log = Quiet();
        // A reader that hangs or runs out of memory would never come back.
        Task<PreferenceStore> open = Task.Run(() => new PreferenceStore(dir, log));
        // The constructor is synchronous, so it runs on another thread and races a 20-second
        // delay; a hang becomes a failed assertion, not a stuck test run.
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20))) == open, $"reading {what} did not come back");
        PreferenceStore p = await open;
        Assert.Equal(0, p.Count);
        Assert.Single(log.Snapshot(), l => l.Level == LogLevel.Error);
        // For a directory the test ends here, after the empty store and the single error; the
        // set-aside copy and the later save are checked for the other kinds.
        if (what == "a directory") return;
        Assert.Single(Directory.GetFileSystemEntries(dir, "prefs.json.damaged-*"));
        // With the odd file moved away its name is free, so an ordinary save and a new read must
        // work.
        p.SetInt("M1", 5);
        Assert.True(p.Save());
        Assert.Equal(5, new PreferenceStore(dir, Quiet()).GetInt("M1"));
    }

    [Fact]
    public void Each_writer_has_its_own_temporary_file_and_only_the_folders_owner_clears_old_ones()
    {
        string dir = NewFolder();
        string leftover = PrefsFile(dir) + ".tmp";
        File.WriteAllText(leftover, "half a file");
        var a = new PreferenceStore(dir, Quiet());
        var b = new PreferenceStore(dir, Quiet());
        Assert.True(File.Exists(leftover));
        a.SetInt("M1", 1);
        b.SetInt("M1", 2);
        Assert.True(a.Save());
        Assert.True(b.Save());
        // Both saves succeeded and the old file is still there, so neither store used that name
        // for its own temporary file.
        Assert.True(File.Exists(leftover));
        // Constructing the owning store is enough to clear the folder; no save is needed.
        new PreferenceStore(dir, Quiet(), ownsFolder: true);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }
}
