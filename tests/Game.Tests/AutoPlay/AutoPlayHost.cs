using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.AutoPlay;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Tests.AutoPlay;

/// <summary>The real game headless with the bot playing it, as <c>--headless --autoplay</c> runs it.</summary>
public static class AutoPlayHost
{
    /// <summary>
    /// Boots with saves in <paramref name="dataDir"/> (a real prefs.json), else in <paramref name="store"/> or memory;
    /// the bot's lines go to <paramref name="lines"/>.
    /// </summary>
    public static (GameTestHost Host, AutoPlayer Bot) Start(AutoPlaySettings settings, List<string> lines, string? dataDir = null, MemoryPreferenceStore? store = null, int seed = 7)
    {
        var host = new GameTestHost(boot: false, store: store, seed: seed);
        if (dataDir != null) host.World.GetService<Preferences>().Store = new FilePreferenceStore(dataDir);
        GameApp.Boot(host.World);
        var bot = new AutoPlayer(settings with { Output = lines.Add });
        host.World.SetService(bot);
        return (host, bot);
    }

    /// <summary>A save at <paramref name="level"/> with the first-time hints seen, so a test starts at the level it is about.</summary>
    public static MemoryPreferenceStore SeenHintsAt(int level)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(PlayerData.KEY_LEVEL, "{\"m_Version\":\"\",\"m_Value\":" + level + "}");
        store.SetString(PlayerData.KEY_TUTORIALS, "{\"m_Version\":\"\",\"m_Value\":{\"swipeIngredientsShowed\":true,\"tapIngredientShowed\":true,\"moveInjectorShowed\":true,\"tapScreenSideRoadmapShowed\":true,\"tapToPlayButtonShowed\":true}}");
        return store;
    }
}
