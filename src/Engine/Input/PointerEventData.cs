using System.Numerics;

namespace SpliceSprint.Engine.Input;

/// <summary>
/// One press gesture, handed to every handler from down to end-drag. Positions are in reference
/// pixels (1080×1920, origin bottom-left, y up).
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous event of this gesture.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Object the press landed on (the hit element, before bubbling to a handler).</summary>
    public GameObject? PressedObject { get; internal set; }
    /// <summary>Object that received the down event (first handler up the hierarchy).</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>Object that receives drag events, if any.</summary>
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>Object under the pointer at this event.</summary>
    public GameObject? CurrentObject { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Game time of the press, seconds.</summary>
    public float PressTime { get; internal set; }
    /// <summary>Set by a handler to keep this event from the global listeners of <see cref="PointerInput"/>; cleared for each event.</summary>
    public bool Used { get; set; }

    /// <summary>Starts a new gesture in this object, forgetting the last.</summary>
    internal void Begin(Vector2 at, GameObject? hit, float time)
    {
        Position = PressPosition = at;
        Delta = Vector2.Zero;
        PressedObject = CurrentObject = hit;
        PointerPress = PointerDrag = null;
        Dragging = false;
        PressTime = time;
        Used = false;
    }
}
