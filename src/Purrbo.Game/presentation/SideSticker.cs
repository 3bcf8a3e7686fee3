using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>
/// Glues its object, a collider or a particle effect's emission area to the screen's edges at the first frame:
/// a box or an outline of the camera's size, or the left, right or top edge.
/// </summary>
public sealed class SideSticker : Component
{
    /// <summary>World units, read as top, right, bottom, left; a missing entry counts as 0.</summary>
    public float[] offsets = [];

    public StickerPosition stickerPosition;

    /// <summary>Colliders made here are triggers.</summary>
    public bool isTrigger;

    /// <summary>For LEFT, RIGHT and TOP: build an edge collider instead of moving the object.</summary>
    public bool withCollider;

    private float top => Offset(0);
    private float right => Offset(1);
    private float bottom => Offset(2);
    private float left => Offset(3);

    protected override void OnStart() => Init();

    /// <summary>Takes another sticker's offsets and position and places this one again.</summary>
    public void UpdateParameters(SideSticker sticker)
    {
        try
        {
            offsets = sticker.offsets;
            stickerPosition = sticker.stickerPosition;
            Init();
        }
        catch (Exception e)
        {
            Log.Warning("no side sticker for new parameters!" + e.Message, e);
        }
    }

    /// <summary>Fits a particle effect on this object to the edge instead; false when there is none.</summary>
    public bool TryParticleSystem()
    {
        var particles = GetComponent<ParticleSystem>();
        if (particles is null) return false;
        switch (stickerPosition)
        {
            case StickerPosition.RIGHT:
                FitEdge(particles, TopRight(), BottomRight());
                break;
            case StickerPosition.LEFT:
                FitEdge(particles, TopLeft(), BottomLeft());
                break;
            default:
                particles.Shape.Size = CameraUtil.GetCameraSize();
                break;
        }
        return true;
    }

    private void FitEdge(ParticleSystem particles, Vector3 upper, Vector3 lower)
    {
        var height = upper.Y - lower.Y;
        particles.Shape.Size = new Vector2(particles.Shape.Size.X, height);
        Transform.Position = new Vector3(upper.X, upper.Y - height / 2f, 0f);
    }

    private void Init()
    {
        if (TryParticleSystem()) return;
        var camera = CameraUtil.mainCamera;
        var pixels = camera.PixelRect;
        switch (stickerPosition)
        {
            case StickerPosition.CAMERA_SIZE_BOX:
            {
                var box = GetComponent<BoxCollider>() ?? SceneObject.AddComponent<BoxCollider>();
                box.IsTrigger = isTrigger;
                var size = CameraUtil.GetCameraSize();
                box.Size = new Vector2(size.X + right + left, size.Y + top + bottom);
                break;
            }
            case StickerPosition.CAMERA_SIZE_EDGE:
                SetEdge(BottomLeft(), TopLeft(), TopRight(), BottomRight(), BottomLeft());
                break;
            case StickerPosition.LEFT:
                if (withCollider) SetEdge(BottomLeft(), TopLeft());
                else Transform.Position = new Vector3(World(camera, 0f, 0f).X + right + left, Transform.Position.Y + bottom + top, 0f);
                break;
            case StickerPosition.RIGHT:
                if (withCollider) SetEdge(TopRight(), BottomRight());
                else Transform.Position = new Vector3(World(camera, pixels.Width, 0f).X + right + left, Transform.Position.Y + bottom + top, 0f);
                break;
            case StickerPosition.TOP:
                if (withCollider) SetEdge(TopRight(), TopLeft());
                else
                {
                    var p = World(camera, pixels.Width / 2f, pixels.Height);
                    Transform.Position = new Vector3(p.X + right + left, p.Y + bottom + top, 0f);
                }
                break;
        }
    }

    // the outline is given in world points; the collider keeps its points in the object's own space
    private void SetEdge(params Vector3[] corners)
    {
        var edge = GetComponent<EdgeCollider>() ?? SceneObject.AddComponent<EdgeCollider>();
        edge.IsTrigger = isTrigger;
        var points = new Vector2[corners.Length];
        for (var i = 0; i < corners.Length; i++)
        {
            var local = Transform.InverseTransformPoint(new Vector3(corners[i].X, corners[i].Y, Transform.Position.Z));
            points[i] = new Vector2(local.X, local.Y);
        }
        edge.Points = points;
    }

    private Vector3 BottomLeft()
    {
        var camera = CameraUtil.mainCamera;
        return World(camera, 0f, camera.PixelRect.YMin) + new Vector3(left, bottom, 0f);
    }

    private Vector3 TopLeft()
    {
        var camera = CameraUtil.mainCamera;
        var r = camera.PixelRect;
        return World(camera, r.XMin, r.YMax) + new Vector3(left, top, 0f);
    }

    private Vector3 TopRight()
    {
        var camera = CameraUtil.mainCamera;
        var r = camera.PixelRect;
        return World(camera, r.XMax, r.YMax) + new Vector3(right, top, 0f);
    }

    private Vector3 BottomRight()
    {
        var camera = CameraUtil.mainCamera;
        var r = camera.PixelRect;
        return World(camera, r.XMax, r.YMin) + new Vector3(right, bottom, 0f);
    }

    private static Vector3 World(Camera camera, float x, float y) => camera.ScreenToWorldPoint(new Vector3(x, y, CameraUtil.distance));

    private float Offset(int index) => offsets is not null && index < offsets.Length ? offsets[index] : 0f;
}
