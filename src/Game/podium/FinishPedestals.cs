using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Game.Podium;

/// <summary>The podium past the finish line: its pedestals and the viewpoint the camera swings to.</summary>
public sealed class FinishPedestals : Component
{
    public List<Pedestal> pedestals = new();
    /// <summary>A disabled camera: the pose and lens the rig takes for the podium.</summary>
    public Camera? finishCamera;

    public IReadOnlyList<Pedestal> Pedestals => pedestals;
    public Camera? FinishCamera => finishCamera;

    protected override void Awake() => ResetPedestals();

    public void ResetPedestals()
    {
        foreach (var p in pedestals) p.Reset();
    }

    public void LiftPedestals()
    {
        foreach (var p in pedestals) p.Lift(true);
    }

    /// <summary>The pedestal of a 1-based place, or none when the podium has fewer.</summary>
    public Pedestal? ForPlace(int placeNumber)
    {
        foreach (var p in pedestals)
            if (p.placeNumber == placeNumber) return p;
        return null;
    }
}
