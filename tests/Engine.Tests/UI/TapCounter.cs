/*
 * Counts the clicks its element receives, for tests to read back.
 */
using SpliceSprint.Engine.Input;

namespace SpliceSprint.Engine.Tests.UI;

public sealed class TapCounter : Component, IPointerClickHandler
{
    public int Taps;
    public void OnPointerClick(PointerEventData e) => Taps++;
}
