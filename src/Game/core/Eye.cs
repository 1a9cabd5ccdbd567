using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.Tweening;

namespace SpliceSprint.Game.Core;

/// <summary>
/// The rig of the one main camera. Viewpoints are disabled cameras placed in the scenes; the rig
/// takes their pose and lens, at once or in a flight.
/// </summary>
public sealed class Eye : Singleton<Eye>
{
    private Camera? mainCamera;
    private Transform? rigTransform;
    private Tween? cameraTweener;
    // Every tween of the flights started so far, so a cut can stop them all.
    private readonly List<Tween> flight = new();

    public Camera MainCamera => mainCamera ??= GetComponent<Camera>() ?? GameObject.AddComponent<Camera>();
    public Transform RigTransform => rigTransform ??= Transform;

    /// <summary>The position tween of the last animated flight, or none.</summary>
    public Tween? CameraTweener => cameraTweener;

    public override void Setup()
    {
        rigTransform = Transform;
        mainCamera = GetComponent<Camera>();
    }

    /// <summary>
    /// Moves the rig to <paramref name="camera"/>'s pose and lens. A cut (immediately, or 0 s) stops
    /// any flight still running, so it cannot drag the camera away afterwards; two animated flights
    /// both run and the later one to finish wins.
    /// </summary>
    public Tween? DoCamera(Camera camera, float duration, bool immediately)
    {
        cameraTweener = null;
        var cam = MainCamera;
        var t = RigTransform;
        if (immediately || duration <= 0f)
        {
            KillFlights();
            t.SetPositionAndRotation(camera.Transform.Position, camera.Transform.Rotation);
            t.Teleport(); // a cut: frames between ticks show the new view at once
            cam.FieldOfView = camera.FieldOfView;
            cam.NearClipPlane = camera.NearClipPlane;
            cam.FarClipPlane = camera.FarClipPlane;
            return null;
        }
        flight.RemoveAll(f => !f.IsActive);
        var move = t.DoMove(camera.Transform.Position, duration);
        flight.Add(move);
        flight.Add(t.DoRotateQuaternion(camera.Transform.Rotation, duration));
        flight.Add(Tween.To(() => cam.FieldOfView, v => cam.FieldOfView = v, camera.FieldOfView, duration).SetTarget(cam));
        flight.Add(Tween.To(() => cam.NearClipPlane, v => cam.NearClipPlane = v, camera.NearClipPlane, duration).SetTarget(cam));
        flight.Add(Tween.To(() => cam.FarClipPlane, v => cam.FarClipPlane = v, camera.FarClipPlane, duration).SetTarget(cam));
        cameraTweener = move;
        return move;
    }

    private void KillFlights()
    {
        foreach (var f in flight) f.Kill();
        flight.Clear();
    }
}
