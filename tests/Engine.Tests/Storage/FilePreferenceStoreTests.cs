using SpliceSprint.Engine.Storage;

namespace SpliceSprint.Engine.Tests.Storage;

public class FilePreferenceStoreTests
{
    [Fact]
    public void Values_survive_a_restart_exactly()
    {
        using var dir = new TempFolder();
        var store = new FilePreferenceStore(dir.Path);
        const string tricky = "{\"m_Version\":\"1.0+b\",\"m_Value\":\"Grüße <'\\n'>\"}";
        store.SetString("level", "{\"m_Version\":\"0.1.0\",\"m_Value\":3}");
        store.SetString("tricky", tricky);
        store.SetString("gone", "x");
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
    [InlineData("{\"level\":3}")]             // not a string value
    [InlineData("\u0000\u0001garbage")]
    public void An_unreadable_file_is_moved_aside_and_reported(string content)
    {
        using var dir = new TempFolder();
        var path = dir.File(FilePreferenceStore.FileName);
        File.WriteAllText(path, content);
        Log.Clear();

        var store = new FilePreferenceStore(dir.Path);

        Assert.False(store.HasKey("level"));
        Assert.NotNull(store.MovedAsidePath);
        Assert.StartsWith(path + ".corrupt-", store.MovedAsidePath);
        Assert.Equal(content, File.ReadAllText(store.MovedAsidePath!));
        Assert.False(File.Exists(path));
        Assert.True(Log.Contains("moved it to " + store.MovedAsidePath, LogLevel.Warning));

        store.SetString("level", "1");
        store.Save();
        Assert.Equal("1", new FilePreferenceStore(dir.Path).GetString("level"));
    }

    [Fact]
    public void The_data_folder_follows_override_then_own_variable_then_xdg_then_home()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return; // the platform's folder applies there
        var env = new Dictionary<string, string?>
        {
            ["SPLICE_SPRINT_DATA"] = "/tmp/own",
            ["XDG_DATA_HOME"] = "/tmp/xdg",
            ["HOME"] = "/home/player",
        };
        string? Get(string k) => env.GetValueOrDefault(k);

        Assert.Equal("/tmp/cli", DataFolder.Resolve("/tmp/cli", Get));
        Assert.Equal("/tmp/own", DataFolder.Resolve(null, Get));
        env["SPLICE_SPRINT_DATA"] = "";
        Assert.Equal("/tmp/xdg/splice-sprint", DataFolder.Resolve(null, Get));
        env["XDG_DATA_HOME"] = "relative/ignored";
        Assert.Equal("/home/player/.local/share/splice-sprint", DataFolder.Resolve(null, Get));
    }
}
