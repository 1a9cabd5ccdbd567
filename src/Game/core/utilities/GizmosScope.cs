/*
 * Swaps the static Gizmos matrix and colour for the length of a using block, then puts the earlier
 * ones back; nested scopes must be disposed in reverse order of creation.
 */
using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Core;

public readonly struct GizmosScope : IDisposable
{
    private readonly Matrix4x4 _matrix;
    private readonly Color _color;

    public GizmosScope(Matrix4x4 matrix) : this(matrix, Gizmos.color) { }
    public GizmosScope(Color color) : this(Gizmos.matrix, color) { }

    public GizmosScope(Matrix4x4 matrix, Color color)
    {
        // The old state must be saved before it is overwritten, or Dispose would restore the new
        // values.
        _matrix = Gizmos.matrix;
        _color = Gizmos.color;
        Gizmos.matrix = matrix;
        Gizmos.color = color;
    }

    public void Dispose()
    {
        Gizmos.matrix = _matrix;
        Gizmos.color = _color;
    }

    /// <summary>Three axis crosses at the position. Nothing draws debug lines in this build.</summary>
    public static void DrawPoint(Vector3 position, float size) { }
}
