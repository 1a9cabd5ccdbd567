/*
 * Groups the buttons' sound sets; All lists them anew on each read, so a new field must be added
 * there too.
 */
namespace SpliceSprint.Game.Services;

/// <summary>The buttons' sound sets.</summary>
public sealed class ButtonSounds
{
    public SoundSet playButtonShow = new();
    public SoundSet playButtonPress = new();
    public SoundSet menuButtons = new();
    public SoundSet menuToggle = new();

    public IEnumerable<SoundSet> All => [playButtonShow, playButtonPress, menuButtons, menuToggle];
}
