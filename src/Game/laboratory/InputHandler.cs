using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;

namespace SpliceSprint.Game.Laboratory;

/// <summary>
/// The full-screen touch catcher below every button. It republishes the finger's presses, drags and
/// taps as static events, which the laboratory and the race listen to.
/// </summary>
public sealed class InputHandler : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public static event Action<bool>? OnDive;
    public static event Action<PointerEventData>? OnStartHold;
    public static event Action<PointerEventData>? OnStopHold;
    public static event Action<PointerEventData>? OnBeginDragEvent;
    public static event Action<PointerEventData>? OnDragEvent;
    public static event Action<PointerEventData>? OnEndDragEvent;
    public static event Action<PointerEventData>? OnClickEvent;

    /// <summary>The press in progress, none between presses.</summary>
    public static PointerEventData? data;

    private static int lastDragFrame = -1;
    private static Vector2 lastDragDelta;

    /// <summary>The drag's movement on this tick: zero on a tick the finger held still.</summary>
    public static Vector2 CurrentDelta => data != null && lastDragFrame == Time.FrameCount ? lastDragDelta : Vector2.Zero;

    public void OnPointerDown(PointerEventData e)
    {
        OnDive?.Invoke(true);
        data = e;
        OnStartHold?.Invoke(e);
    }

    public void OnPointerUp(PointerEventData e)
    {
        OnDive?.Invoke(false);
        data = null;
        OnStopHold?.Invoke(e);
    }

    public void OnPointerClick(PointerEventData e) => OnClickEvent?.Invoke(e);
    public void OnBeginDrag(PointerEventData e) => OnBeginDragEvent?.Invoke(e);

    public void OnDrag(PointerEventData e)
    {
        lastDragFrame = Time.FrameCount;
        lastDragDelta = e.Delta;
        OnDragEvent?.Invoke(e);
    }

    public void OnEndDrag(PointerEventData e) => OnEndDragEvent?.Invoke(e);

    protected override void OnDisable() => data = null;
}
