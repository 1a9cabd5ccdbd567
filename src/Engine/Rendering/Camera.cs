using System.Numerics;

namespace SpliceSprint.Engine.Rendering;

/// <summary>
/// Perspective camera looking along its forward axis (+z), x to the right, y up.
/// Screen points are in reference pixels of the 1080×1920 portrait canvas, origin at the bottom-left,
/// y up (the same space as pointer events); a screen point's z is the distance in world units in front
/// of the camera. The matrices use row vectors like the rest of the engine
/// (<c>Vector4.Transform(p, ViewProjection)</c>), with clip-space z from -1 (near) to 1 (far).
/// </summary>
public sealed class Camera : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private float _fov = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;

    /// <summary>The enabled camera with the highest depth in the running world, or null.</summary>
    public static Camera? Main => World.Current?.FindService<RenderRegistry>()?.MainCamera;

    /// <summary>Vertical field of view in degrees (clamped to 1..179).</summary>
    public float FieldOfView { get => _fov; set => _fov = Math.Clamp(value, 1f, 179f); }

    public float NearClipPlane { get => _near; set => _near = MathF.Max(1e-4f, value); }
    public float FarClipPlane { get => _far; set => _far = value; }

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Among enabled cameras the highest depth is the one drawn.</summary>
    public float Depth { get; set; }

    /// <summary>Width over height of the image; the game view is always 9:16.</summary>
    public float Aspect { get; set; } = ReferenceWidth / ReferenceHeight;

    /// <summary>World to camera space: camera at the origin looking along +z, no scale.</summary>
    /// <summary>Its pose at the last two ticks, kept by <see cref="PoseHistory"/>.</summary>
    public PoseTrack Pose;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var rot = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));
            return Matrix4x4.CreateTranslation(-Transform.Position) * rot;
        }
    }

    /// <summary>Camera space to clip space. Keeps the handedness: +x in camera space lands right of centre.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var far = MathF.Max(_far, _near + 1e-3f);
            var f = 1f / MathF.Tan(_fov * MathX.Deg2Rad * 0.5f);
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (far + _near) / (far - _near), 1,
                0, 0, -2f * far * _near / (far - _near), 0);
        }
    }

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    /// <summary>World point to reference pixels; z is the depth in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, ViewMatrix);

    /// <summary>The same through another view of this camera (one drawn between two ticks).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, in Matrix4x4 view)
    {
        var v = Vector3.Transform(world, view);
        var depth = v.Z;
        var f = 1f / MathF.Tan(_fov * MathX.Deg2Rad * 0.5f);
        // Divide by |depth| so points behind the camera still get a finite (mirrored) spot.
        var w = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = v.X * f / Aspect / w;
        var ndcY = v.Y * f / w;
        return new Vector3((ndcX * 0.5f + 0.5f) * ReferenceWidth, (ndcY * 0.5f + 0.5f) * ReferenceHeight, depth);
    }

    /// <summary>Reference pixels plus a depth (z, world units in front of the camera) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = ViewDirectionThrough(screen.X, screen.Y);
        return Transform.Position + Vector3.Transform(dir * screen.Z, Transform.Rotation);
    }

    /// <summary>Ray from the near plane through a point in reference pixels.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var dir = ViewDirectionThrough(screen.X, screen.Y);
        var rot = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(dir * _near, rot);
        return new Ray(origin, Vector3.Transform(dir, rot));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>Camera-space direction with z = 1 through the screen point.</summary>
    private Vector3 ViewDirectionThrough(float sx, float sy)
    {
        var t = MathF.Tan(_fov * MathX.Deg2Rad * 0.5f);
        var ndcX = sx / ReferenceWidth * 2f - 1f;
        var ndcY = sy / ReferenceHeight * 2f - 1f;
        return new Vector3(ndcX * t * Aspect, ndcY * t, 1f);
    }

    protected override void OnEnable() => World.GetService<RenderRegistry>().Add(this);
    protected override void OnDisable() => World.GetService<RenderRegistry>().Remove(this);
}
