using SpliceSprint.Engine;
using SpliceSprint.Game.Levels;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Core;

/// <summary>
/// The remote feature switches. The publisher fills it from its remote configuration; readers ask
/// for it at the moment of use (<see cref="Current"/>) and never keep it.
/// </summary>
[Serializable]
public sealed class PelkanGameConfig : IRemoteConfigRules
{
    public int someProperty;
    public int enabledDNA;
    public int enabledTrousers;
    public int enabledEmoji;
    public int playButton3D;
    public int newIngredintImage;
    public int allObstacles;
    public int cameraViewIndex;
    public int autoFocusAtInjection;
    public int autoInject;
    public int interStartLevel;
    public int interBeforeLevelComplited;
    public int interAfterLevelComplited;
    public int rewardIngredients;
    public int interIngredients;
    public int resetButtonEnabled;
    public int resetButtonAnimation;
    public int resetButtonReward;
    public int resetButtonInter;
    public int amountOfFreeIngredients;
    public int resetIngredientCounter;
    public int afterWatchingAdsAllIngredientsAreFree;
    public int safetyInjector;
    public int noNiddleInjector;
    public int levelsContainer;
    public int newIngredientInCenter;
    public int resetButtonAllMorph;
    public int speedBalanceSystem;
    public int roadElementsWidgetEnabled;
    public int crownEnabled;
    public int tapBoosting;
    public int ingredientProgressMaskWinScreen;
    public int ingredientMaskIcon;
    public int finalPedestals;
    public int nickNames;
    public int pathResultMessages;

    public PelkanGameConfig()
    {
        enabledEmoji = 1;
        playButton3D = 1;
        allObstacles = 1;
        cameraViewIndex = 1;
        autoFocusAtInjection = 1;
        autoInject = 1;
        rewardIngredients = 1;
        resetButtonEnabled = 1;
        amountOfFreeIngredients = 2;
        afterWatchingAdsAllIngredientsAreFree = 1;
        safetyInjector = 1;
        crownEnabled = 1;
        tapBoosting = 1;
        ingredientProgressMaskWinScreen = 1;
        ingredientMaskIcon = 1;
        nickNames = 1;
        pathResultMessages = 1;
    }

    /// <summary>The record the publisher hands out now.</summary>
    public static PelkanGameConfig Current => PelkanSdk.GetGameConfig<PelkanGameConfig>();

    // The three ways a switch is read; they differ for values other than 0 and 1.
    public static bool IsOne(int value) => value == 1;
    public static bool IsNonZero(int value) => value != 0;
    public static bool IsPositive(int value) => value > 0;

    public const int DefaultCameraViewIndex = 1;

    /// <summary>
    /// <see cref="cameraViewIndex"/> as a safe index into <paramref name="viewCount"/> designer views:
    /// out of range falls back to 1 (0 when there is only one view) with a warning.
    /// </summary>
    public int CameraViewIndexFor(int viewCount)
    {
        if (viewCount <= 0) throw new ArgumentOutOfRangeException(nameof(viewCount), "there are no camera views to choose from");
        var index = cameraViewIndex;
        if (index >= 0 && index < viewCount) return index;
        var fallback = viewCount > DefaultCameraViewIndex ? DefaultCameraViewIndex : 0;
        Log.Warning($"cameraViewIndex {index} is not one of the {viewCount} camera views; using {fallback}");
        return fallback;
    }

    /// <summary>The ranges the readers rely on; a remote value outside keeps the default. Switches take any value.</summary>
    public string? Refuse(string field, int value)
    {
        switch (field)
        {
            case nameof(amountOfFreeIngredients) when value < 0: return "a count cannot be negative";
            case nameof(cameraViewIndex) when value < 0: return "an index cannot be negative";
            case nameof(levelsContainer):
                // Checked against the lists once they are read; before that, against the versions there can be.
                var lists = World.Current?.GetService<GameDatabases>().Collection?.GetDatabase<LevelsDatabase>()?.Datas;
                if (lists != null)
                    return lists.Any(l => (int)l.version == value) ? null : "no level list has that version";
                return Enum.IsDefined((LevelsContainer.Version)value) ? null : "not a level list version";
            default: return null;
        }
    }
}
