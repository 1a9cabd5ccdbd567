/*
 * Turns pointer and drag callbacks into "Name:event" lines, so a test can compare their order
 * across elements as one list. Log can be replaced so that recorders share a list, while
 * DragDeltas stays with its own recorder.
 */
using System.Numerics;
using SpliceSprint.Engine.Input;

namespace SpliceSprint.Engine.Tests.UI;

/// <summary>Writes every pointer callback it gets into a shared log.</summary>
public sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log { get; set; } = new();
    public List<Vector2> DragDeltas { get; } = new();
    public void OnPointerDown(PointerEventData e) => Log.Add($"{Name}:down");
    public void OnPointerUp(PointerEventData e) => Log.Add($"{Name}:up");
    public void OnPointerClick(PointerEventData e) => Log.Add($"{Name}:click");
    public void OnBeginDrag(PointerEventData e) => Log.Add($"{Name}:begin");
    /// <summary>
    /// The movement is kept apart from the log, so the log compares by order alone.
    /// </summary>
    public void OnDrag(PointerEventData e) { Log.Add($"{Name}:drag"); DragDeltas.Add(e.Delta); }
    public void OnEndDrag(PointerEventData e) => Log.Add($"{Name}:end");
}
