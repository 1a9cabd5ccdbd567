using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Roadmap;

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
    /// <summary>DNA the player picked up in this race, and the stored total with it.</summary>
    public int dna;
    public int dnaTotal;

    /// <summary>This level's step on the roadmap (no step on a level without a fork).</summary>
    public RoadmapStep roadmap = new();

    /// <summary>|D| before this win: how many stored steps the win map draws before the new one.</summary>
    public int RoadDirectionsBefore => roadmap.directionsBefore;
    /// <summary>The side stored with this win, or <see cref="RoadDirection.None"/>.</summary>
    public RoadDirection RoadStep => roadmap.step;
    /// <summary>The road end this step reached, -1 if the road goes on.</summary>
    public int RoadEnd => roadmap.endIndex;
    /// <summary>The epic ingredient this win's road handed out (stored new with the win), or null.</summary>
    public IngredientData? RoadGrant => roadmap.Grant;

    /// <summary>This win fills the progress and hands the player a new ingredient.</summary>
    public bool Unlocks => ingredient != null && !ingredientOwned && to >= 1f;
}
