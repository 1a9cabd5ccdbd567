using System.Numerics;

namespace SpliceSprint.Engine.Rendering;

/// <summary>The drawn camera as the frame saw it: where it stands, its matrices (row vectors) and how it clears.</summary>
public readonly record struct CameraView(
    Camera Camera,
    Vector3 Position,
    Matrix4x4 View,
    Matrix4x4 Projection,
    float Near,
    float Far,
    float FieldOfView,
    float Aspect,
    CameraClearMode ClearMode,
    Color Background)
{
    public Matrix4x4 ViewProjection => View * Projection;
}
