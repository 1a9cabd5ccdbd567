using SpliceSprint.Engine;

namespace SpliceSprint.Game.UI;

/// <summary>The hint at a fork: tap the left or the right half of the screen to take that road.</summary>
public sealed class TapOnScreenSideTutorialScreen : TutorialScreen
{
    public GameObject? sidesPanel;
}
