using SpliceSprint.Game.Laboratory;

namespace SpliceSprint.Game.Levels;

/// <summary>
/// What a won level decided, taken before anything is saved, so the win screen shows the level
/// that was played however far the stored values have moved on.
/// </summary>
public sealed class WinResult
{
    public int playedLevel;
    public LevelData? levelData;
    public float from;
    public float to;
    /// <summary>The next new ingredient of the list, or null after the last one.</summary>
    public IngredientData? ingredient;
    /// <summary>The ingredient was owned before this win.</summary>
    public bool ingredientOwned;

    /// <summary>This win fills the progress and hands the player a new ingredient.</summary>
    public bool Unlocks => ingredient != null && !ingredientOwned && to >= 1f;
}
