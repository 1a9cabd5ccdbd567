/*
 * Gives each gameplay sound its own SoundSet and offers them together for code that treats them
 * alike. The sets start without clips, so Sound refuses to play one until its clipList is filled.
 */
namespace SpliceSprint.Game.Services;

/// <summary>The game's sound sets, each named as its recipe in sounds.json.</summary>
public sealed class GameSounds
{
    public SoundSet levelComplete = new();
    public SoundSet swipeTick = new();
    public SoundSet swipeClamp = new();
    public SoundSet selectAvailable = new();
    public SoundSet selectUsed = new();
    public SoundSet selectUnavailable = new();
    public SoundSet selectRewarded = new();
    public SoundSet ingredientTake = new();
    public SoundSet morphDown = new();
    public SoundSet morphUp = new();
    public SoundSet punchWall = new();
    public SoundSet footsteps = new();
    public SoundSet swim = new();
    public SoundSet fly = new();
    // Beyond the catalogue's list: the race's count-down.
    public SoundSet countdownTick = new();
    public SoundSet go = new();

    /// <summary>
    /// Built on each read from the current fields, so a replaced set shows up next time; a set left
    /// out here is missed by whoever enumerates.
    /// </summary>
    public IEnumerable<SoundSet> All =>
        [levelComplete, swipeTick, swipeClamp, selectAvailable, selectUsed, selectUnavailable, selectRewarded,
         ingredientTake, morphDown, morphUp, punchWall, footsteps, swim, fly, countdownTick, go];
}
