using System.Numerics;

namespace SpliceSprint.Engine.Rendering;

/// <summary>The camera's view volume in camera space, worked out once a frame for the culling tests.</summary>
public readonly struct ViewVolume
{
    private readonly Matrix4x4 _view;
    private readonly float _near, _far, _tanX, _tanY, _slantX, _slantY;

    public ViewVolume(in CameraView camera)
    {
        _view = camera.View;
        _near = camera.Near;
        _far = camera.Far;
        _tanY = MathF.Tan(camera.FieldOfView * MathX.Deg2Rad * 0.5f);
        _tanX = _tanY * camera.Aspect;
        // Length of the side planes' normals, so a sphere's radius compares with their distance.
        _slantX = MathF.Sqrt(1 + _tanX * _tanX);
        _slantY = MathF.Sqrt(1 + _tanY * _tanY);
    }

    /// <summary>Depth of a world point in front of the camera (negative behind it).</summary>
    public float Depth(Vector3 world) => Vector3.Transform(world, _view).Z;

    /// <summary>Could any of the box be seen? Tests the sphere around it, so it keeps a few boxes just outside.</summary>
    public bool Sees(Bounds b)
    {
        var c = Vector3.Transform(b.Center, _view);
        var r = b.Extents.Length();
        if (c.Z + r < _near || c.Z - r > _far) return false;
        if (MathF.Abs(c.X) - c.Z * _tanX > r * _slantX) return false;
        if (MathF.Abs(c.Y) - c.Z * _tanY > r * _slantY) return false;
        return true;
    }
}
