/*
 * Pins how PlayerData keeps level, items, tutorials, settings and road directions in the
 * preference store: defaults, exact text, reading back, damaged text, clearing and migration. Each
 * test builds its own DataTestEnvironment and puts any stored text in place before it first uses
 * PlayerData.Instance. Assigning Value saves at once, whereas a change inside the held object
 * reaches the store only through Save. To see what a later run would read, a test calls Restart
 * and looks at the new instance.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.Core;
using static SpliceSprint.Game.Core.PlayerData;

namespace SpliceSprint.Game.Tests.Core;

public class PlayerDataTests
{
    [Fact]
    public void First_start_reads_every_default_and_writes_nothing()
    {
        using var env = new DataTestEnvironment();

        var data = PlayerData.Instance;

        Assert.Equal(1, data.level.Value);
        Assert.Empty(data.items.Value);
        Assert.Empty(data.roadDirections.Value);
        Assert.False(data.tutorials.Value.swipeIngredientsShowed || data.tutorials.Value.tapIngredientShowed
            || data.tutorials.Value.moveInjectorShowed || data.tutorials.Value.tapScreenSideRoadmapShowed
            || data.tutorials.Value.tapToPlayButtonShowed);
        Assert.True(data.settings.Value.isSoundEnable && data.settings.Value.isMusicEnable && data.settings.Value.isVibrationEnable);
        // Reading must not create keys, so a player who changes nothing leaves the store empty.
        Assert.Empty(env.Store.Values);
        Assert.Equal(0, env.Store.SaveCount);
        // The version stays empty until something is saved or read; it is not filled in with the
        // application's version.
        Assert.Equal("", data.level.Version);
        Assert.Equal("[PlayerData]", data.GameObject.Name);
        Assert.Same(env.Host.World.PersistentScene, data.GameObject.Scene);
        Assert.Same(data, PlayerData.Instance);
    }

    [Fact]
    public void Stored_text_of_all_five_keys_is_pinned_byte_for_byte()
    {
        using var env = new DataTestEnvironment();
        var version = env.Host.World.GetService<ApplicationVersion>();
        // The plus sign matters: some JSON writers, System.Text.Json by default among them, would
        // escape it, and the stored text must keep it plain.
        version.Text = "2.4.1+build.7";
        var data = PlayerData.Instance;

        data.level.Value = 3;
        data.tutorials.Value.tapIngredientShowed = true;
        data.tutorials.Value.tapToPlayButtonShowed = true;
        // The two flags were changed inside the object, which the setter of Value cannot see, so
        // this call is what writes them.
        data.tutorials.Save();
        data.items.Value.Add(new NewItem("RhinoHead", true));
        // Covers letters outside ASCII and HTML characters, which must stay plain, and the quote,
        // backslash and line break, which JSON requires to be escaped.
        data.items.Value.Add(new NewItem("Flügel <'+&> \"q\" \\ \n", false));
        data.items.Save();
        data.settings.Value.isMusicEnable = false;
        data.settings.Save();
        // Assigning a whole list goes through the setter, so no Save follows.
        data.roadDirections.Value = [RoadDirection.Left, RoadDirection.Right, RoadDirection.Left];

        const string v = "\"m_Version\":\"2.4.1+build.7\"";
        Assert.Equal("{" + v + ",\"m_Value\":3}", env.Store.GetString("level"));
        Assert.Equal("{" + v + ",\"m_Value\":{\"swipeIngredientsShowed\":false,\"tapIngredientShowed\":true," +
                     "\"moveInjectorShowed\":false,\"tapScreenSideRoadmapShowed\":false,\"tapToPlayButtonShowed\":true}}",
            env.Store.GetString("tutorials"));
        Assert.Equal("{" + v + ",\"m_Value\":[{\"name\":\"RhinoHead\",\"isNew\":true}," +
                     "{\"name\":\"Flügel <'+&> \\\"q\\\" \\\\ \\n\",\"isNew\":false}]}",
            env.Store.GetString("items"));
        Assert.Equal("{" + v + ",\"m_Value\":{\"isSoundEnable\":true,\"isMusicEnable\":false,\"isVibrationEnable\":true}}",
            env.Store.GetString("settings"));
        // Directions are stored as numbers, Left as 0 and Right as 1, so reordering the enum would
        // change the meaning of saved data.
        Assert.Equal("{" + v + ",\"m_Value\":[0,1,0]}", env.Store.GetString("roadDirections"));

        // Empty lists, and the built-in version.
        version.Text = ApplicationVersion.BuiltIn;
        // The version is taken at the moment of saving, so the text written from here on carries
        // the new one.
        data.items.Value = [];
        data.roadDirections.Value = [];
        Assert.Equal("{\"m_Version\":\"0.1.0\",\"m_Value\":[]}", env.Store.GetString("items"));
        Assert.Equal("{\"m_Version\":\"0.1.0\",\"m_Value\":[]}", env.Store.GetString("roadDirections"));
    }

    [Fact]
    public void What_was_saved_is_read_back_by_the_next_run()
    {
        using var env = new DataTestEnvironment();
        var data = PlayerData.Instance;
        data.level.Value = 7;
        data.items.Value.Add(new NewItem("Wings", true));
        data.items.Save();
        data.tutorials.Value.moveInjectorShowed = true;
        data.tutorials.Save();
        data.settings.Value.isVibrationEnable = false;
        data.settings.Save();
        // The default list is a live list that can be added to in place, without assigning a new
        // one first.
        data.roadDirections.Value.Add(RoadDirection.Right);
        data.roadDirections.Save();

        var next = env.Restart();

        Assert.NotSame(data, next);
        Assert.Equal(7, next.level.Value);
        Assert.Equal("Wings", Assert.Single(next.items.Value).name);
        Assert.True(next.items.Value[0].isNew);
        Assert.True(next.tutorials.Value.moveInjectorShowed);
        Assert.False(next.settings.Value.isVibrationEnable);
        Assert.Equal([RoadDirection.Right], next.roadDirections.Value);
    }

    [Fact]
    public void The_file_store_carries_the_values_across_a_real_restart()
    {
        using var env = new DataTestEnvironment();
        using var dir = new TempFolder();
        // The store is swapped before PlayerData is first used, so the level goes to the folder
        // and not to memory.
        env.Host.World.GetService<Preferences>().Store = new FilePreferenceStore(dir.Path);
        PlayerData.Instance.level.Value = 12;

        // A second store object over the same folder can know the 12 only from disk, whatever the
        // first one held in memory.
        env.Host.World.GetService<Preferences>().Store = new FilePreferenceStore(dir.Path);

        Assert.Equal(12, env.Restart().level.Value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("0.0.1")]
    [InlineData("V")]
    [InlineData("9.9.9+some.build")]
    public void A_stored_level_reads_its_number_whatever_the_version(string version)
    {
        using var env = new DataTestEnvironment();
        // Written straight to the store, because saving through PlayerData would stamp the current
        // version.
        env.Store.SetString("level", "{\"m_Version\":\"" + version + "\",\"m_Value\":12}");

        Assert.Equal(12, PlayerData.Instance.level.Value);
    }

    /// <summary>
    /// The rows cover text that is not JSON, a missing value, a wrong type, a number too large for
    /// an int, a wrong root, an object in place of a list and a wrong type inside an object.
    /// </summary>
    [Theory]
    [InlineData("level", "not json at all")]
    [InlineData("level", "{\"m_Version\":\"0.1.0\"}")]
    [InlineData("level", "{\"m_Version\":\"0.1.0\",\"m_Value\":\"twelve\"}")]
    [InlineData("level", "{\"m_Version\":\"0.1.0\",\"m_Value\":1e40}")]
    [InlineData("level", "[12]")]
    [InlineData("items", "{\"m_Version\":\"0.1.0\",\"m_Value\":{\"name\":\"x\"}}")]
    [InlineData("settings", "{\"m_Version\":\"0.1.0\",\"m_Value\":{\"isSoundEnable\":\"yes\"}}")]
    [InlineData("roadDirections", "{\"m_Version\":\"0.1.0\",\"m_Value\":{\"0\":\"left\"}}")]
    public void Damaged_stored_text_reads_the_default_warns_and_stays_until_the_next_save(string key, string text)
    {
        using var env = new DataTestEnvironment();
        env.Store.SetString(key, text);

        var data = PlayerData.Instance;

        Assert.True(Log.Contains($"Stored '{key}'", LogLevel.Warning));
        // Only one key is damaged and the others are absent, so the same defaults are expected for
        // every row.
        Assert.Equal(1, data.level.Value);
        Assert.Empty(data.items.Value);
        Assert.Empty(data.roadDirections.Value);
        Assert.True(data.settings.Value.isSoundEnable);
        // Falling back to the default must not overwrite the damaged text; only an explicit save
        // replaces it.
        Assert.Equal(text, env.Store.GetString(key));

        data.SaveAll();
        Assert.NotEqual(text, env.Store.GetString(key));
        Assert.Contains("\"m_Value\":", env.Store.GetString(key));
    }

    [Fact]
    public void Setting_a_value_to_itself_still_saves_logs_and_raises_OnChange()
    {
        using var env = new DataTestEnvironment();
        var data = PlayerData.Instance;
        var seen = new List<int>();
        data.level.OnChange += seen.Add;

        // The level is already 1 by default. The setter must not skip equal values, so two
        // assignments give two events and two saves.
        data.level.Value = 1;
        data.level.Value = 1;

        Assert.Equal([1, 1], seen);
        Assert.Equal(2, env.Store.SaveCount);
        Assert.Equal("{\"m_Version\":\"0.1.0\",\"m_Value\":1}", env.Store.GetString("level"));
        Assert.Equal("0.1.0", data.level.Version);
        Assert.True(Log.Contains("Save:  v. 0.1.0 level = 1"));
    }

    [Fact]
    public void Clearing_resets_memory_to_the_defaults_and_storage_to_empty_text()
    {
        using var env = new DataTestEnvironment();
        var data = PlayerData.Instance;
        data.level.Value = 5;
        data.items.Value.Add(new NewItem("Wings", false));
        data.items.Save();
        data.settings.Value.isSoundEnable = false;
        data.settings.Save();

        data.ClearAll();

        Assert.Equal(1, data.level.Value);
        Assert.Empty(data.items.Value);
        Assert.True(data.settings.Value.isSoundEnable);
        // The fallback "absent" would come back for a missing key, so getting "" shows that the
        // key remains with empty text.
        foreach (var key in new[] { "level", "tutorials", "items", "settings", "roadDirections" })
            Assert.Equal("", env.Store.GetString(key, "absent"));

        // The emptied keys must read as defaults in the next run too.
        var next = env.Restart();
        Assert.Equal(1, next.level.Value);
        Assert.Empty(next.items.Value);
        Assert.True(next.settings.Value.isSoundEnable);
    }

    [Fact]
    public void The_default_value_is_never_shared_with_the_live_value()
    {
        using var env = new DataTestEnvironment();
        var defaults = new List<NewItem>();
        // If the object used this list as its live value, the Add below would put Wings into the
        // defaults, and a later reset would bring it back.
        var items = new PlayerPrefsData<List<NewItem>>("items", defaults);

        items.Value.Add(new NewItem("Wings", true));
        items.Dispose();

        Assert.Empty(defaults);
        // After Dispose the value reads as the default again, without the unsaved item.
        Assert.Empty(items.Value);
    }

    /// <summary>
    /// Renames the key lvl to m_Value and returns true only if the text changed; the out text is
    /// set either way, so {"lvl":4} gives {"m_Value":4} and true.
    /// </summary>
    private sealed class RenameResolver : IDataResolver
    {
        public bool Resolve(string data, out string resolvedData)
        {
            resolvedData = data.Replace("\"lvl\"", "\"m_Value\"");
            return resolvedData != data;
        }
    }

    [Fact]
    public void A_resolver_migrates_old_text_and_the_default_covers_an_absent_key()
    {
        using var env = new DataTestEnvironment();
        env.Store.SetString("level", "{\"m_Version\":\"0.0.1\",\"lvl\":4}");

        // Without the resolver the text has no m_Value and would read as the default 1; renamed
        // first, it gives 4.
        var migrated = new PlayerPrefsData<int>("level", 1, new RenameResolver());
        var absent = new PlayerPrefsData<int>("other", 9, new RenameResolver());

        Assert.Equal(4, migrated.Value);
        Assert.True(Log.Contains("Resolved from: {\"m_Version\":\"0.0.1\",\"lvl\":4} to: {\"m_Version\":\"0.0.1\",\"m_Value\":4}"));
        Assert.Equal(9, absent.Value);
        // The object converts to its value type, so the cast must agree with Value.
        Assert.Equal(9, (int)absent);
    }
}
