using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Core;

/// <summary>
/// Debug drawing state of the editor. This build has no debug drawing, so drawing does nothing;
/// the scope still keeps and restores the state, as callers expect.
/// </summary>
public static class Gizmos
{
    public static Matrix4x4 matrix = Matrix4x4.Identity;
    public static Color color = Color.White;
}
