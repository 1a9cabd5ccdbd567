using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Laboratory;

/// <summary>Where a laboratory ray met a target.</summary>
public struct LabHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public GameObject? Object;
}
