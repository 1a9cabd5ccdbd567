using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SpliceSprint.Engine;

/// <summary>
/// A trigger's shape, told by its type, so the contact search drops it without a look-up. A static
/// trigger, which the game may move a little every tick (a bobbing, spinning pickup), is held in the
/// tree by a box with some slack, so a move re-indexes it only once the shape leaves that box;
/// overlap tests still use the shape itself and its exact box.
/// </summary>
internal sealed class TriggerShape(RigidBodyShape shape, in JVector translation, in JMatrix transform)
    : TransformedShape(shape, translation, transform)
{
    private JBoundingBox _loose;
    private bool _isLoose;

    public TriggerShape(RigidBodyShape shape) : this(shape, JVector.Zero, JMatrix.Identity) { }

    /// <summary>The box of the shape where it was last placed, without the slack.</summary>
    public JBoundingBox Exact { get; private set; }

    /// <summary>The box a query or overlap test should use for any shape.</summary>
    public static JBoundingBox TightBox(RigidBodyShape s) => s is TriggerShape { _isLoose: true } loose ? loose.Exact : s.WorldBoundingBox;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        if (_isLoose && Inside(box, _loose)) box = _loose;
    }

    /// <summary>
    /// Whether the shape at this pose has left its loose box; if so the box is grown anew around it
    /// and the caller must re-index the shape. The first call makes the box loose.
    /// </summary>
    public bool Outgrown(in JQuaternion orientation, in JVector position)
    {
        base.CalculateBoundingBox(orientation, position, out var exact);
        Exact = exact;
        if (_isLoose && Inside(exact, _loose)) return false;
        _isLoose = true;
        // Room for a quarter turn's swing of a box's corners, and a little for bobbing.
        var size = exact.Max - exact.Min;
        var slack = new JVector(0.05f + 0.25f * MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
        _loose = new JBoundingBox(exact.Min - slack, exact.Max + slack);
        return true;
    }

    private static bool Inside(in JBoundingBox inner, in JBoundingBox outer) =>
        outer.Min.X <= inner.Min.X && outer.Min.Y <= inner.Min.Y && outer.Min.Z <= inner.Min.Z &&
        outer.Max.X >= inner.Max.X && outer.Max.Y >= inner.Max.Y && outer.Max.Z >= inner.Max.Z;
}
