using SpliceSprint.Engine;
using SpliceSprint.Game.Core;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.Core;

public class RemoteConfigTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public RemoteConfigTests()
    {
        Log.Clear();
        PelkanSdk.Configure(new SdkOptions { AlreadyInitialized = true, DataFolder = _dir.Path });
    }

    public void Dispose()
    {
        PelkanSdk.Configure(new SdkOptions());
        _dir.Dispose();
    }

    private void WriteRemote(string json) => File.WriteAllText(_dir.File(PelkanSdk.RemoteConfigFileName), json);

    [Fact]
    public void Without_a_file_the_defaults_stand()
    {
        var c = PelkanGameConfig.Current;
        Assert.Equal(2, c.amountOfFreeIngredients);
        Assert.Equal(1, c.crownEnabled);
        Assert.Same(c, PelkanGameConfig.Current);
    }

    [Fact]
    public void Good_values_apply_while_an_unknown_field_and_a_string_are_reported_and_ignored()
    {
        WriteRemote("""
            { "game_settings": {
                "enabledDNA": 1,
                "notAFlag": 5,
                "amountOfFreeIngredients": "4",
                "crownEnabled": 0,
                "levelsContainer": 1.5,
            } }
            """);

        var c = PelkanGameConfig.Current;

        Assert.Equal(1, c.enabledDNA);
        Assert.Equal(0, c.crownEnabled);
        Assert.Equal(2, c.amountOfFreeIngredients);
        Assert.Equal(0, c.levelsContainer);
        Assert.True(Log.Contains("unknown field 'notAFlag'", LogLevel.Warning));
        Assert.True(Log.Contains("field 'amountOfFreeIngredients' holds a string where an integer belongs; default 2 kept", LogLevel.Warning));
        Assert.True(Log.Contains("field 'levelsContainer' holds a number that is not a 32-bit integer", LogLevel.Warning));
    }

    [Fact]
    public void Broken_json_keeps_the_defaults_for_everything_it_could_not_read()
    {
        WriteRemote("{ \"nickNames\": 2,\n \"tapBoosting\": 0 \n \"finalPedestals\": 1, \"crownEnabled\": 0 }");

        var c = PelkanGameConfig.Current;

        Assert.Equal(2, c.nickNames);          // read before the fault
        Assert.Equal(0, c.tapBoosting);
        Assert.Equal(0, c.finalPedestals);     // everything after the missing comma is lost
        Assert.Equal(1, c.crownEnabled);
        Assert.True(Log.Contains("broken JSON at line 3", LogLevel.Warning));
    }

    [Fact]
    public void A_flat_file_works_and_a_changed_file_is_read_again()
    {
        WriteRemote("""{ "interStartLevel": 1 }""");
        var first = PelkanGameConfig.Current;
        Assert.Equal(1, first.interStartLevel);

        WriteRemote("""{ "interStartLevel": 0, "finalPedestals": 1 }""");
        File.SetLastWriteTimeUtc(_dir.File(PelkanSdk.RemoteConfigFileName), DateTime.UtcNow.AddSeconds(5));
        var second = PelkanGameConfig.Current;

        Assert.NotSame(first, second);
        Assert.Equal(0, second.interStartLevel);
        Assert.Equal(1, second.finalPedestals);
    }
}
