using System.Collections;
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>The opening zoom of a level: the main camera moves and resizes from its initial to its target view.</summary>
public sealed class CameraZoomOut : Component
{
    public Vector3 initialPosition;

    /// <summary>Orthographic half-height at the start.</summary>
    public float initialSize = 5f;

    public float targetSize = 5f;
    public Vector3 targetPosition;

    /// <summary>Units per second, for the size and the position alike.</summary>
    public float zoomingSpeed = 1f;

    private Camera? _camera;
    private Routine? _zoomRoutine;

    /// <summary>A zoom is under way.</summary>
    public bool isZooming => _zoomRoutine is not null;

    protected override void OnCreate()
    {
        _camera = CameraUtil.mainCamera;
        Place(initialPosition, initialSize);
    }

    protected override void OnStart()
    {
        if (_zoomRoutine is not null) return;
        _zoomRoutine = StartRoutine(Zoom());
        // a zoom with nothing to do has already ended inside the start
        if (!_zoomRoutine.IsRunning) _zoomRoutine = null;
    }

    private IEnumerator Zoom()
    {
        try
        {
            Place(initialPosition, initialSize);
            var camera = _camera!;
            while (SceneObject.ActiveSelf
                   && (!Approximately(camera.OrthographicSize, targetSize)
                       || Vector3.DistanceSquared(camera.Transform.Position, targetPosition) > 0.01f))
            {
                var step = zoomingSpeed * GameTime.DeltaTime;
                camera.OrthographicSize = MoveTowards(camera.OrthographicSize, targetSize, step);
                camera.Transform.Position = MoveMath.MoveTowards(camera.Transform.Position, targetPosition, step);
                yield return null;
            }
        }
        finally
        {
            // arrived, or stopped because the object went inactive: either way the camera ends on the target
            Place(targetPosition, targetSize);
            _zoomRoutine = null;
        }
    }

    private void Place(Vector3 position, float size)
    {
        if (_camera is not { IsDestroyed: false } camera) return;
        camera.Transform.Position = position;
        camera.OrthographicSize = size;
    }

    private static float MoveTowards(float from, float to, float maxStep) =>
        MathF.Abs(to - from) <= maxStep ? to : from + MathF.Sign(to - from) * maxStep;

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
