using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>Moves its element by every drag delta, so a drag to the right moves it right.</summary>
public sealed class Draggable : Component, IDragHandler
{
    public void OnDrag(PointerEventData e) => ((RectTransform)Transform).AnchoredPosition += e.Delta;
}
