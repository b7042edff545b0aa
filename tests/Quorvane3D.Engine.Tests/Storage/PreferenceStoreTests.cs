/*
 * Checks PreferenceStore against a real file in a fresh temporary folder: the exact JSON it
 * writes, how it treats damaged or misshapen input, and what it does when the folder refuses
 * writes. The usual path is to set values, call Save, and then look at the raw file or at a second
 * store opened on the same folder, since a new store has to read the disk. Messages from the
 * stores gather in _lines. Two tests go through World instead, for saving at the end of a frame
 * and for what is reported during construction.
 */
using System.Runtime.Versioning;
using System.Text;

namespace Quorvane3D.Engine.Tests.Storage;

[SupportedOSPlatform("linux")] // the permission bits and chattr are Linux's
public sealed class PreferenceStoreTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "q3d-prefs-" + Guid.NewGuid().ToString("N"));
    readonly PlatformLog _log = new();
    readonly List<string> _lines = new();

    public PreferenceStoreTests()
    {
        Directory.CreateDirectory(_dir);
        // Error lines get a prefix and other levels none, so one string comparison checks both the
        // level and the text.
        _log.AddSink((l, t) => _lines.Add((l == LogLevel.Error ? "error: " : "") + t));
    }

    public void Dispose()
    {
        // A folder that cannot be removed is left behind rather than failing a test that has
        // passed.
        try { Directory.Delete(_dir, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    string FilePath => Path.Combine(_dir, PreferenceStore.FileName);
    /// <summary>
    /// Each call makes a new store on the same folder and log, so _lines holds the messages of all
    /// the stores a test opens, in order.
    /// </summary>
    PreferenceStore Open() => new(_dir, _log);

    [Fact]
    public void Values_are_written_in_the_exact_file_format_and_read_back_by_a_new_store()
    {
        var store = Open();
        store.SetInt("K", 1);
        store.SetFloat("F", 0.75f);
        store.SetString("S", "x");
        store.Save();
        // Entries stand in the order they were set, each wrapped in an object whose one key names
        // the type.
        Assert.Equal("""{"K":{"int":1},"F":{"float":0.75},"S":{"string":"x"}}""", File.ReadAllText(FilePath));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        var again = Open();
        Assert.Equal(1, again.GetInt("K"));
        Assert.Equal(0.75f, again.GetFloat("F"));
        Assert.Equal("x", again.GetString("S"));
        Assert.True(again.HasKey("K"));
        // There was no file when the first store opened, and that is not worth a message.
        Assert.Empty(_lines);
    }

    [Theory]
    [InlineData("PlayDate", "12/22/2026 9:05:00 PM +01:00")]
    [InlineData("Name", "Zoë \"the\" <ace> ünï/\\")]
    [InlineData("Empty", "")]
    public void Any_text_survives_a_round_trip_and_stays_readable(string key, string text)
    {
        var store = Open();
        store.SetString(key, text);
        store.Save();
        Assert.Equal(text, Open().GetString(key));
        Assert.DoesNotContain("\\u002B", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Absent_keys_read_as_defaults_and_a_value_of_another_type_reads_as_the_default()
    {
        var store = Open();
        store.SetFloat("F", 2.5f);
        Assert.Equal(0, store.GetInt("Missing"));
        Assert.Equal(0f, store.GetFloat("Missing"));
        Assert.Equal("", store.GetString("Missing"));
        // F holds 2.5 and is not converted to 2: asking for another type gives the default, as if
        // the key were absent.
        Assert.Equal(0, store.GetInt("F"));
        Assert.Equal("", store.GetString("F"));
        Assert.Equal(7, store.GetInt("F", 7));
        Assert.False(store.HasKey(null!));
        Assert.Equal(0, store.GetInt(null!));
        // Setting under a null key must be ignored without an exception.
        store.SetInt(null!, 3);
        store.DeleteKey("F");
        Assert.False(store.HasKey("F"));
    }

    [Fact]
    public void Entries_of_the_wrong_shape_are_skipped_and_the_rest_is_kept()
    {
        File.WriteAllText(FilePath, """
            {"Good":{"int":4},"IntAsText":{"int":"4"},"Fraction":{"int":1.5},"Huge":{"int":99999999999},
             "FloatAsText":{"float":"0.5"},"Infinite":{"float":1e39},"TextAsNumber":{"string":3},
             "Bare":5,"Unknown":{"double":1},"Empty":{},"Fine":{"float":0.25},"Word":{"string":"ok"},
             "Lone":{"string":"\ud800"}}
            """);
        var store = Open();
        // Three of the thirteen entries remain. Sorting by ordinal keeps the check independent of
        // the order in which the store lists them.
        Assert.Equal(new[] { "Fine", "Good", "Word" }, store.All.Select(kv => kv.Key).OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(4, store.GetInt("Good"));
        Assert.Equal(0.25f, store.GetFloat("Fine"));
        Assert.Equal("ok", store.GetString("Word"));
        // Skipping single entries is silent and leaves the file where it is, unlike a file that
        // cannot be parsed as a whole.
        Assert.Empty(_lines);
        Assert.True(File.Exists(FilePath));
    }

    [Theory]
    [InlineData("{\"SetSound\":{\"int\":1}")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    [InlineData("\u0000\u0001garbage")]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        // The rows are an object cut short, an array at the root, an empty file and text that is
        // not JSON. An empty file counts as damage, whereas a missing one does not.
        File.WriteAllText(FilePath, content);
        var store = Open();
        Assert.Empty(store.All);
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));
        Assert.Single(_lines);
        Assert.StartsWith("error: preferences file", _lines[0]);

        // Started again before anything was saved: the same damage is not kept a second time.
        Open();
        Assert.False(File.Exists(FilePath + ".corrupt1"));
        // The second start still reports the damage, but names the copy that already exists.
        Assert.Contains("already kept as prefs.json.corrupt", _lines[1]);

        // The first save replaces the damaged file; a different damage later gets a copy of its own.
        store.SetInt("A", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("A"));
        // This differs from every row above, so it counts as new damage and gets the next free
        // name, while the first copy must stay untouched.
        File.WriteAllText(FilePath, "{{");
        Open();
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));
        Assert.Equal("{{", File.ReadAllText(FilePath + ".corrupt1"));
    }

    [Fact]
    public void A_folder_in_the_files_place_is_moved_aside_whole_and_the_first_save_writes_the_file()
    {
        // Creates a directory at the path of the preferences file itself, with a folder in it to
        // show that the contents move along.
        Directory.CreateDirectory(Path.Combine(FilePath, "inside"));
        var store = Open();
        Assert.Empty(store.All);
        Assert.True(Directory.Exists(Path.Combine(FilePath + ".corrupt", "inside")));
        Assert.Contains("; kept as prefs.json.corrupt, starting from defaults", Assert.Single(_lines));

        store.SetInt("A", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("A"));
        // Still the one line from the first open: neither the save nor the reopening adds a
        // message.
        Assert.Single(_lines);
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_is_read_whole()
    {
        // EF BB BF is the UTF-8 byte order mark, put in front of an otherwise valid file.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. """{"SetSound":{"int":0},"SwipeSliderValue":{"float":1.25}}"""u8]);
        var store = Open();
        // The stored value is 0, the same as GetInt's usual default, so -1 is passed to tell a
        // value that was read from a key that was lost.
        Assert.Equal(0, store.GetInt("SetSound", -1));
        Assert.Equal(1.25f, store.GetFloat("SwipeSliderValue"));
        Assert.Empty(_lines);
        Assert.False(File.Exists(FilePath + ".corrupt"));
    }

    [Fact]
    public void The_world_writes_changes_at_the_end_of_the_frame_that_made_them()
    {
        var w = new World(new WorldOptions { dataDirectory = _dir });
        w.Catalogue.Add(0, "Test", static (_, _) => { });
        w.LoadNow(0);
        w.Prefs.SetInt("SetSound", 1);
        // Setting a value touches memory alone. The file appears once Step has run the frame.
        Assert.False(File.Exists(FilePath));
        w.Step(Worlds.Frame);
        Assert.Equal("""{"SetSound":{"int":1}}""", File.ReadAllText(FilePath));
        var stamp = File.GetLastWriteTimeUtc(FilePath);
        // Setting the time back an hour makes any rewrite visible, however coarse the file
        // system's clock is.
        File.SetLastWriteTimeUtc(FilePath, stamp.AddHours(-1));
        // Setting the value already held counts as no change, so the next frame must leave the
        // file alone.
        w.Prefs.SetInt("SetSound", 1);
        w.Step(Worlds.Frame);
        Assert.Equal(stamp.AddHours(-1), File.GetLastWriteTimeUtc(FilePath));
    }

    [Theory]
    [InlineData("read-only folder")]
    [InlineData("file in the way")]
    public void A_data_folder_that_cannot_be_written_is_reported_once_and_the_values_stay_in_memory(string how)
    {
        string data = Path.Combine(_dir, "data");
        if (how == "read-only folder")
        {
            Directory.CreateDirectory(data);
            MakeReadOnly(data);
        }
        // A file where the folder should be: no user, not even root, can write under it. It also stands in
        // for the read-only folder on a file system where root cannot make one.
        if (how == "file in the way" || CanWrite(data))
        {
            File.WriteAllText(Path.Combine(_dir, "blocked"), "not a folder");
            data = Path.Combine(_dir, "blocked", "data");
        }
        try
        {
            var store = new PreferenceStore(data, _log);
            // Five saves fail, yet one line is logged, and the store still answers with 4, the
            // last value set.
            for (int i = 0; i < 5; i++)
            {
                store.SetInt("Level", i);
                store.Save();
            }
            Assert.Equal(4, store.GetInt("Level"));
            Assert.Single(_lines);
            Assert.StartsWith("error: preferences could not be written", _lines[0]);
            Assert.False(File.Exists(Path.Combine(data, PreferenceStore.FileName + ".tmp")));
        }
        finally
        {
            // The path is built again because `data` may by now point below the blocking file,
            // while the folder made read-only is always this one.
            if (how == "read-only folder") MakeWritable(Path.Combine(_dir, "data"));
        }
    }

    [Theory]
    [InlineData("unreadable preferences", "is unreadable")]
    [InlineData("file in the way", "cannot be created")]
    public void A_host_sink_hears_what_the_world_reports_while_it_is_built(string how, string expected)
    {
        string data = Path.Combine(_dir, "data");
        if (how == "unreadable preferences")
        {
            Directory.CreateDirectory(data);
            // Cut off inside a name, so the JSON cannot be parsed.
            File.WriteAllText(Path.Combine(data, PreferenceStore.FileName), "{\"SetSound\":{\"in");
        }
        else
        {
            File.WriteAllText(Path.Combine(_dir, "blocked"), "not a folder");
            data = Path.Combine(_dir, "blocked", "data");
        }
        var heard = new List<string>();
        // The sink goes in with the options because the messages come from the constructor. One
        // added afterwards would miss them.
        _ = new World(new WorldOptions { dataDirectory = data, logSink = (l, t) => heard.Add((l == LogLevel.Error ? "error: " : "") + t) });
        Assert.Contains(heard, line => line.StartsWith("error: ", StringComparison.Ordinal) && line.Contains(expected));
    }

    // Root ignores the permission bits, so as root the folder is also made immutable.
    static void MakeReadOnly(string dir)
    {
        // Without the write bit no entry can be added, renamed or deleted in the folder, while its
        // files can still be read.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (CanWrite(dir)) Chattr("+i", dir);
    }

    static void MakeWritable(string dir)
    {
        // The immutable flag has to be cleared first, as the mode of an immutable folder cannot be
        // changed.
        Chattr("-i", dir);
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// Finds out by writing a probe file rather than by reading the mode bits, which do not bind
    /// root. A missing folder counts as not writable.
    /// </summary>
    static bool CanWrite(string dir)
    {
        if (!Directory.Exists(dir)) return false;
        string probe = Path.Combine(dir, "probe");
        try { File.WriteAllText(probe, ""); File.Delete(probe); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static void Chattr(string flag, string dir)
    {
        // Changing the flag takes root's rights. Other users are already held by the mode bits.
        if (System.Environment.UserName != "root") return;
        try
        {
            // The exit code is not looked at: where the file system does not support the flag the
            // folder stays writable, and a caller that cares asks CanWrite.
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", $"{flag} \"{dir}\"") { RedirectStandardError = true })!;
            p.WaitForExit(5000);
        }
        catch (System.ComponentModel.Win32Exception) { }
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_and_is_tried_again_at_the_next_save_until_it_works()
    {
        var store = Open();
        store.SetInt("Level", 1);
        store.Save();
        // The folder made read-only: no write of the file can get through.
        MakeReadOnly(_dir);
        try
        {
            store.SetInt("Level", 2);
            store.Save();
            // Nothing has changed since the save before, but that one failed, so this tries again
            // and fails without a second line.
            store.Save();
            Assert.Equal(1, OnDisk("Level"));
            Assert.Single(_lines);
            Assert.Empty(Directory.GetFileSystemEntries(_dir, "*.tmp"));
        }
        finally
        {
            // Needed even when an assertion fails, or Dispose could not empty the folder.
            MakeWritable(_dir);
        }

        // The next save point tries again, and the write gets through with everything since.
        store.SetInt("Other", 3);
        store.Save();
        // Level was not set again after the failure, so the 2 has to come from what the store
        // kept.
        Assert.Equal(2, OnDisk("Level"));
        Assert.Equal(3, OnDisk("Other"));
        Assert.Contains(_lines, l => l.StartsWith("preferences is written again", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(_dir, "*.tmp"));
    }

    /// <summary>
    /// Parses the file directly instead of opening a store, which could log or set a file aside. An
    /// absent key throws and fails the test.
    /// </summary>
    int OnDisk(string key)
    {
        var values = new Dictionary<string, PreferenceStore.Value>();
        Assert.True(PreferenceStore.TryParse(File.ReadAllBytes(FilePath), values, out _));
        return values[key].i;
    }

    [Fact]
    public void A_broken_text_is_stored_as_the_nearest_text_the_file_can_hold_and_the_file_stays_readable()
    {
        var store = Open();
        store.SetString("Broken", "a\ud800b");
        store.SetInt("Fine", 1);
        store.Save();
        var again = Open();
        Assert.Equal("a\ufffdb", again.GetString("Broken"));
        Assert.Equal(1, again.GetInt("Fine"));
        Assert.Empty(_lines);
    }
}
