using SpliceSprint.Engine;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Currency;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Scenes;

/// <summary>
/// Designer scenes for the end of a level: the main scene won or lost a second after its
/// laboratory opens; won on level 3 (which unlocks an ingredient) or on level 2 (two thirds there). Saves stay in memory, so a look at
/// the screens never changes the player's own progress.
/// </summary>
public static class LevelEndScene
{
    public const string WinName = "level-win";
    public const string ProgressName = "level-progress";
    public const string LoseName = "level-lose";

    public static void BuildWin(Scene scene) => Build(scene, true, 3);
    public static void BuildProgress(Scene scene) => Build(scene, true, 2);
    public static void BuildLose(Scene scene) => Build(scene, false, 3);

    private static void Build(Scene scene, bool win, int level)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(PlayerData.KEY_LEVEL, "{\"m_Version\":\"\",\"m_Value\":" + level + "}");
        // Some DNA banked and some picked up this race, so the win panel has coins to fly.
        store.SetString(PlayerData.KEY_DNA, "{\"m_Version\":\"\",\"m_Value\":40}");
        store.SetString(PlayerData.KEY_TUTORIALS, "{\"m_Version\":\"\",\"m_Value\":{\"swipeIngredientsShowed\":true,\"tapIngredientShowed\":true,\"moveInjectorShowed\":true,\"tapScreenSideRoadmapShowed\":true,\"tapToPlayButtonShowed\":true}}");
        scene.World.GetService<Preferences>().Store = store;
        MainScene.Build(scene);
        scene.CreateObject("LevelEnd").AddComponent<LevelEndDemo>().win = win;
    }

    private sealed class LevelEndDemo : Component
    {
        public bool win;
        private float openedAt = -1f;
        private bool done;

        protected override void Update()
        {
            if (done) return;
            var lab = CommandInvoker.HasInstance ? CommandInvoker.Instance.GetCommand<LaunchLaboratoryCommand>() : null;
            if (lab is not { HandedOver: false } || !lab.GameObject.ActiveSelf) return;
            if (openedAt < 0f) openedAt = Time.Now;
            if (Time.Now - openedAt < 1f) return;
            done = true;
            if (win)
            {
                UIScreens.Instance.GetElement<CurencyWidget>()?.SetValue(18f);
                Runtime.Instance.WinLevel();
            }
            else Runtime.Instance.LoseLevel();
        }
    }
}
