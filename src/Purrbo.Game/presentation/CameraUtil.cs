using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>The main camera's corners and size, in world units and in screen pixels.</summary>
public static class CameraUtil
{
    /// <summary>
    /// How far in front of the camera the corners are taken. The engine's orthographic cameras have no near clip
    /// plane; the customary 0.3 stands in (only x and y matter in the plane of the scene).
    /// </summary>
    public const float distance = 0.3f;

    /// <summary>The enabled main camera, else the object tagged "MainCamera" (a camera not enabled yet at scene start), else any camera.</summary>
    public static Camera mainCamera =>
        Camera.Main
        ?? GameLoop.Current.Scenes.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>()
        ?? GameLoop.Current.Scenes.FindFirst<Camera>()
        ?? throw new InvalidOperationException("the scene has no camera");

    public static Vector3 topLeftCornerWorldPoint => mainCamera.ViewportToWorldPoint(new Vector3(0f, 1f, distance));

    public static Vector3 topRightCornerWorldPoint => mainCamera.ViewportToWorldPoint(new Vector3(1f, 1f, distance));

    public static Vector3 bottomRightCornerWorldPoint => mainCamera.ViewportToWorldPoint(new Vector3(1f, 0f, distance));

    public static Vector3 topLeftCornerScreenPoint => ViewportToScreen(0f, 1f);

    public static Vector3 topRightCornerScreenPoint => ViewportToScreen(1f, 1f);

    public static Vector3 bottomRightCornerScreenPoint => ViewportToScreen(1f, 0f);

    /// <summary>Width and height of the camera's view in world units.</summary>
    public static Vector2 GetCameraSize()
    {
        var topRight = topRightCornerWorldPoint;
        return new Vector2(topRight.X - topLeftCornerWorldPoint.X, topRight.Y - bottomRightCornerWorldPoint.Y);
    }

    /// <summary>Width and height of the camera's view in pixels.</summary>
    public static Vector2 GetCameraSizeScreenPoint()
    {
        var topRight = topRightCornerScreenPoint;
        return new Vector2(topRight.X - topLeftCornerScreenPoint.X, topRight.Y - bottomRightCornerScreenPoint.Y);
    }

    private static Vector3 ViewportToScreen(float x, float y)
    {
        var r = mainCamera.PixelRect;
        return new Vector3(r.X + x * r.Width, r.Y + y * r.Height, distance);
    }
}
