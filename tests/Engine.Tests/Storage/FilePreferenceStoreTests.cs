/*
 * Checks that saved preferences survive restarts, crashes, damaged files and odd file types, and
 * how the data folder is locked and chosen. Tests work on real files in a temporary folder, and
 * opening a second store on the same folder plays the part of a restart. The constructor does the
 * reading and repair: an unreadable file is moved aside, a bad value loses only its own key, and a
 * path that cannot be read turns saving off. Changes reach the disk through Save. The log is
 * static, so tests that count or search warnings clear it first.
 */
using SpliceSprint.Engine.Storage;

namespace SpliceSprint.Engine.Tests.Storage;

public class FilePreferenceStoreTests
{
    [Fact]
    public void Values_survive_a_restart_exactly()
    {
        using var dir = new TempFolder();
        var store = new FilePreferenceStore(dir.Path);
        // Holds quotes, a backslash, letters outside ASCII and angle brackets, which a JSON writer
        // has to escape or encode and the reader must restore exactly.
        const string tricky = "{\"m_Version\":\"1.0+b\",\"m_Value\":\"Grüße <'\\n'>\"}";
        store.SetString("level", "{\"m_Version\":\"0.1.0\",\"m_Value\":3}");
        store.SetString("tricky", tricky);
        store.SetString("gone", "x");
        // Deleted before the save, so the key must not reach the file at all.
        store.DeleteKey("gone");
        store.Save();

        var again = new FilePreferenceStore(dir.Path);
        Assert.Equal("{\"m_Version\":\"0.1.0\",\"m_Value\":3}", again.GetString("level"));
        Assert.Equal(tricky, again.GetString("tricky"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal("fallback", again.GetString("gone", "fallback"));
        // Nothing but the file itself is left behind.
        Assert.Equal([FilePreferenceStore.FileName], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_crash_before_the_rename_leaves_the_old_file_readable()
    {
        using var dir = new TempFolder();
        var store = new FilePreferenceStore(dir.Path);
        store.SetString("level", "old");
        store.Save();
        // What a crash between writing the temporary file and renaming it leaves behind.
        File.WriteAllText(dir.File(FilePreferenceStore.FileName + ".4242.tmp"), "{\"level\":\"ne");

        // Opening reads only the real file and deletes the leftover temporary one. The
        // half-written text never counts as damage, so nothing is moved aside.
        var restarted = new FilePreferenceStore(dir.Path);

        Assert.Equal("old", restarted.GetString("level"));
        Assert.Null(restarted.MovedAsidePath);
        Assert.False(File.Exists(dir.File(FilePreferenceStore.FileName + ".4242.tmp")));
        restarted.SetString("level", "new");
        restarted.Save();
        Assert.Equal("new", new FilePreferenceStore(dir.Path).GetString("level"));
    }

    [Theory]
    [InlineData("{\"level\":\"3\"")]          // cut off mid-write by something else
    [InlineData("[\"level\"]")]               // not an object
    [InlineData("\u0000\u0001garbage")]
    public void An_unreadable_file_is_moved_aside_and_reported(string content)
    {
        using var dir = new TempFolder();
        var path = dir.File(FilePreferenceStore.FileName);
        File.WriteAllText(path, content);
        // Cleared so that the warning found below must come from this store.
        Log.Clear();

        var store = new FilePreferenceStore(dir.Path);

        Assert.False(store.HasKey("level"));
        Assert.NotNull(store.MovedAsidePath);
        // Only the start of the name is checked, since the part after the prefix may differ
        // between runs.
        Assert.StartsWith(path + ".corrupt-", store.MovedAsidePath);
        Assert.Equal(content, File.ReadAllText(store.MovedAsidePath!));
        // The damaged file is moved, not copied, so its path is free for the save further down.
        Assert.False(File.Exists(path));
        Assert.True(Log.Contains("moved it to " + store.MovedAsidePath, LogLevel.Warning));

        store.SetString("level", "1");
        store.Save();
        Assert.Equal("1", new FilePreferenceStore(dir.Path).GetString("level"));
    }

    /// <summary>
    /// The second argument names the key that is lost, or is null when nothing is. The good "items"
    /// value stands before the bad one in some rows and after it in others, so reading must carry
    /// on past the damage.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"items\":\"i\",\"level\":\"3\"}", null)]              // a byte-order mark
    [InlineData("{\"items\":\"i\",\"level\":3}", "level")]                     // a number
    [InlineData("{\"level\":null,\"items\":\"i\"}", "level")]                  // null
    [InlineData("{\"items\":\"i\",\"level\":[\"3\"]}", "level")]               // an array
    [InlineData("{\"level\":{\"m_Version\":\"1\",\"m_Value\":3},\"items\":\"i\"}", "level")] // the record pasted unescaped
    [InlineData("{\"items\":\"i\",\"level\":\"\\ud800\"}", "level")]          // half a character
    public void A_value_that_is_not_text_costs_only_its_own_key(string content, string? lost)
    {
        using var dir = new TempFolder();
        var path = dir.File(FilePreferenceStore.FileName);
        File.WriteAllText(path, content);
        Log.Clear();

        var store = new FilePreferenceStore(dir.Path);

        Assert.Equal("i", store.GetString("items"));
        Assert.Equal(lost == null, store.HasKey("level"));
        // Unlike a file that cannot be parsed at all, this one stays in place and is only copied.
        Assert.True(File.Exists(path));
        if (lost == null)
        {
            Assert.Null(store.MovedAsidePath);
            return;
        }
        // The original bytes are kept once, beside the file, and the warning names the key.
        Assert.Equal(File.ReadAllBytes(path), File.ReadAllBytes(store.MovedAsidePath!));
        // Exactly one warning may name both the key and the copy, so the report is neither missing
        // nor repeated.
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains($"\"{lost}\"") && e.Text.Contains(store.MovedAsidePath!));
        store.Save();
        Assert.Equal("i", new FilePreferenceStore(dir.Path).GetString("items"));
    }

    [Fact]
    public void Invalid_utf8_in_a_value_costs_only_that_key()
    {
        using var dir = new TempFolder();
        // Written as raw bytes because 0xFF and 0xFE never occur in valid UTF-8, and writing a
        // string would encode them as something else.
        File.WriteAllBytes(dir.File(FilePreferenceStore.FileName), [.. "{\"items\":\"i\",\"level\":\""u8, 0xFF, 0xFE, .. "\"}"u8]);
        var store = new FilePreferenceStore(dir.Path);
        Assert.Equal("i", store.GetString("items"));
        Assert.False(store.HasKey("level"));
    }

    /// <summary>
    /// The flag says whether the store may still save. Only the oversized file allows it, since
    /// that one is an ordinary file.
    /// </summary>
    public static TheoryData<string, bool> OddFiles => new()
    {
        { "folder", false },
        { "fifo", false },
        { "device", false },
        { "huge", true },
    };

    [Theory]
    [MemberData(nameof(OddFiles))]
    public async Task Only_a_plain_file_of_sane_size_is_read_and_nothing_blocks(string kind, bool savesAfter)
    {
        using var dir = new TempFolder();
        var path = dir.File(FilePreferenceStore.FileName);
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "fifo":
                // On other systems the row ends here and passes without checking anything.
                if (!OperatingSystem.IsLinux()) return;
                // Opening a named pipe for reading normally waits until someone writes to it, so a
                // plain read would hang.
                using (var p = System.Diagnostics.Process.Start("mkfifo", path)) p.WaitForExit();
                break;
            case "device":
                if (!OperatingSystem.IsLinux()) return;
                // This device delivers zeros without end, so reading until the end of the file
                // would never finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "huge":
                // One byte over the limit is the smallest size that must be refused.
                using (var fs = File.Create(path)) fs.SetLength(DataFile.MaxBytes + 1);
                break;
        }
        Log.Clear();

        // Runs on another thread with a time limit, so a constructor that blocks fails the test
        // after 10 seconds and does not hang the whole run.
        var store = await Task.Run(() => new FilePreferenceStore(dir.Path)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.False(store.HasKey("level"));
        Assert.Equal(savesAfter, store.SavesEnabled);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(path));
        // Called in all cases: with saving off, Save must do nothing and must not throw.
        store.SetString("level", "2");
        store.Save();
        if (savesAfter) Assert.Equal("2", new FilePreferenceStore(dir.Path).GetString("level"));
        else
        {
            // What was not ours to read is not ours to replace either.
            Assert.Null(DataFile.Read(path, out var problem, out _));
            // The path still cannot be read as a data file, which shows that Save did not replace
            // the folder, pipe or link with one.
            Assert.NotNull(problem);
        }
    }

    [Fact]
    public void A_file_that_may_not_be_read_is_left_alone_and_never_saved_over()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName == "root") return; // root reads every file
        using var dir = new TempFolder();
        var path = dir.File(FilePreferenceStore.FileName);
        File.WriteAllText(path, "{\"level\":\"7\"}");
        // Takes every permission away, so even the owner's read fails.
        File.SetUnixFileMode(path, UnixFileMode.None);
        try
        {
            var store = new FilePreferenceStore(dir.Path);
            Assert.False(store.SavesEnabled);
            // Contents that could not be read are not known to be damaged, so the file is not
            // moved aside.
            Assert.Null(store.MovedAsidePath);
            store.SetString("level", "1");
            store.Save();
            // Neither a temporary file nor a copy may appear beside it.
            Assert.Equal([FilePreferenceStore.FileName], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        }
        finally { File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite); }
        // Reading works again only because the finally block has restored the permissions.
        Assert.Equal("{\"level\":\"7\"}", File.ReadAllText(path));
    }

    [Fact]
    public void One_game_at_a_time_holds_a_data_folder()
    {
        using var dir = new TempFolder();
        using (var first = DataFolderLock.Acquire(dir.Path))
        {
            // The second attempt comes from the same process, so the lock must also hold within
            // one process, and the message has to name the folder.
            var e = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(dir.Path));
            Assert.Contains(dir.Path, e.Message);
        }
        using var again = DataFolderLock.Acquire(dir.Path); // released with the first game
    }

    [Fact]
    public void The_data_folder_follows_override_then_own_variable_then_xdg_then_home()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return; // the platform's folder applies there
        // Variables come from this dictionary and not from the process, so the test can change
        // them without touching other tests. A missing key reads as null.
        var env = new Dictionary<string, string?>
        {
            ["SPLICE_SPRINT_DATA"] = "/tmp/own",
            ["XDG_DATA_HOME"] = "/tmp/xdg",
            ["HOME"] = "/home/player",
        };
        string? Get(string k) => env.GetValueOrDefault(k);

        // The override and the program's own variable are used as given, while the two general
        // locations get a subfolder added.
        Assert.Equal("/tmp/cli", DataFolder.Resolve("/tmp/cli", Get));
        Assert.Equal("/tmp/own", DataFolder.Resolve(null, Get));
        // An empty variable counts as unset, so the search moves on to the next one.
        env["SPLICE_SPRINT_DATA"] = "";
        Assert.Equal("/tmp/xdg/splice-sprint", DataFolder.Resolve(null, Get));
        // A relative path is skipped too, which leaves the home folder with .local/share below it.
        env["XDG_DATA_HOME"] = "relative/ignored";
        Assert.Equal("/home/player/.local/share/splice-sprint", DataFolder.Resolve(null, Get));
        // Never relative to the working folder.
        env["HOME"] = "player";
        // With home relative as well, no candidate is left, so it throws, and the message must
        // name both ways to set a folder by hand.
        var e = Assert.Throws<DataFolderUnavailableException>(() => DataFolder.Resolve(null, Get));
        Assert.Contains("--data-dir", e.Message);
        Assert.Contains("SPLICE_SPRINT_DATA", e.Message);
    }
}
