/*
 * Drives a speech balloon: an animator flag shows or hides it, a line's picture can replace its
 * own art, and it moves to a world point with its tail pinned to a corner or edge. Repaint either
 * takes the caller's point or works one out from the speaker's position and the balloon's present
 * size, and only the second way also chooses the tail. MoveTo then converts the point to canvas
 * units and shifts the rectangle onto it. Showing, changing the picture and repainting log their
 * failures instead of passing them to the caller.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Rendering;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>
/// The speaker's speech balloon: a picture with a tail. Positions are world points; the balloon's rectangle is laid
/// out so that its pivot sits on the screen point of the world point it was moved to.
/// </summary>
public sealed class TutorialSpeechBalloonController : Component
{
    public static readonly string SHOW_ANIM_PARAMETER = "Show";

    // balloons placed automatically keep this far from the speaker and the screen's left side
    private const float RIGHT_SPEAKER_OFFSET = 2f;
    private const float LEFT_SPEAKER_MARGIN = 3f;
    /// <summary>
    /// Compared with a squared length, so a point within 0.00001 units of the origin counts as the
    /// origin.
    /// </summary>
    private const float ORIGIN_EPSILON_SQUARED = 1e-10f;

    public Transform? speaker;
    public Image? balloonContentImage;
    public RectTransform? balloonTail;
    public RectTransform? balloonContent;

    private Animator? _animator;
    private Sprite? _ownArt;
    /// <summary>
    /// Kept apart from _ownArt because the balloon's own art may itself be null, which must not be
    /// mistaken for "not saved yet".
    /// </summary>
    private bool _ownArtKept;
    /// <summary>
    /// Scratch buffer refilled by each automatic placement; its values mean nothing between calls.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>The world point the balloon was last moved to.</summary>
    public Vector3 balloonPosition { get; private set; }

    public void ShowBalloon() => ToggleBalloon(true);

    public void HideBalloon() => ToggleBalloon(false);

    /// <summary>Shows the line's picture in the balloon; a line without one shows the balloon's own art.</summary>
    public void ChangeBalloonContentImage(Sprite? newImage)
    {
        try
        {
            var image = balloonContentImage ?? throw new InvalidOperationException("the balloon has no content image");
            // The own art has to be saved before the first replacement overwrites it, and only
            // once, or a later call would save some line's picture instead.
            if (!_ownArtKept)
            {
                _ownArt = image.Sprite;
                _ownArtKept = true;
            }
            image.Sprite = newImage ?? _ownArt;
        }
        catch (Exception e)
        {
            Log.Error("Can't setup new picture for balloon: " + e.Message, e);
        }
    }

    /// <summary>Moves the balloon to <paramref name="balloonPosition"/>; the origin asks for a place next to the speaker, which also sets the tail.</summary>
    public void Repaint(Vector3 balloonPosition)
    {
        try
        {
            // A missing speaker or content rectangle throws here, before MoveTo, so the balloon
            // stays where it was.
            if (balloonPosition.LengthSquared() < ORIGIN_EPSILON_SQUARED) balloonPosition = AutomaticPosition();
            MoveTo(balloonPosition);
        }
        catch (Exception e)
        {
            Log.Error("Can't repaintBalloon: " + e.Message, e);
        }
    }

    public void SetBalloonTailToTopLeftCorner() => PlaceTail(new Vector2(0f, 1f), new Vector3(-1f, -1f, 0f), false);

    public void SetBalloonTailToBottomLeftCorner() => PlaceTail(new Vector2(0f, 0f), new Vector3(-1f, 1f, 0f), false);

    public void SetBalloonTailToBottomRightCorner() => PlaceTail(new Vector2(1f, 0f), new Vector3(1f, 1f, 0f), false);

    public void SetBalloonTailToTopRightCorner() => PlaceTail(new Vector2(1f, 1f), new Vector3(1f, -1f, 0f), false);

    public void SetBalloonTailToMiddleRight() => PlaceTail(new Vector2(1f, 0.5f), new Vector3(1f, 1f, 0f), true);

    private void ToggleBalloon(bool show)
    {
        try
        {
            var animator = _animator is { IsDestroyed: false } a ? a : _animator = GetComponent<Animator>();
            if (animator is null) throw new InvalidOperationException("the balloon has no animator");
            animator.SetBool(SHOW_ANIM_PARAMETER, show);
        }
        catch (Exception e)
        {
            Log.Error("Can't toggle balloon: " + e.Message, e);
        }
    }

    /// <summary>
    /// Measures the content rectangle as it is laid out now, so it must run before the move.
    /// Besides returning the point, it sets the tail.
    /// </summary>
    private Vector3 AutomaticPosition()
    {
        var s = speaker ?? throw new InvalidOperationException("the balloon has no speaker");
        var content = balloonContent ?? throw new InvalidOperationException("the balloon has no content rectangle");
        content.GetWorldCorners(_corners);
        // The corners go through the canvas scale and the camera, so width and height come out in
        // the same world units as the speaker's position.
        var bottomLeft = CanvasToWorld(content, _corners[0]);
        var topLeft = CanvasToWorld(content, _corners[1]);
        var topRight = CanvasToWorld(content, _corners[2]);
        var width = Vector2.Distance(topLeft, topRight);
        var height = Vector2.Distance(bottomLeft, topLeft);

        var sx = s.Position.X;
        var sy = s.Position.Y;
        var above = sy > topLeft.Y;
        // Caps the height at half the balloon below zero: with a height of 4, a speaker at 1 gives
        // -2, while one at -3 keeps -3.
        var y = MathF.Min(sy, -height / 2f);
        float x;
        if (sx > 0f)
        {
            x = sx - RIGHT_SPEAKER_OFFSET;
            if (above) SetBalloonTailToTopRightCorner();
            else SetBalloonTailToBottomRightCorner();
        }
        else
        {
            // A speaker at exactly zero also lands here. With the speaker at -6 and a width of 4,
            // x is -6 + 8 + 3 = 5.
            x = sx + 2f * width + LEFT_SPEAKER_MARGIN;
            if (above) SetBalloonTailToTopLeftCorner();
            else SetBalloonTailToBottomLeftCorner();
        }
        return new Vector3(x, y, 0f);
    }

    private void MoveTo(Vector3 world)
    {
        balloonPosition = world;
        Transform.Position = world;
        if (GetComponent<RectTransform>() is not { } rect) return;

        // shift the anchored position so that the pivot lands on the world point's canvas point
        var target = WorldToCanvas(rect, new Vector2(world.X, world.Y));
        // Read after Transform.Position is set, so delta holds just the distance still missing. A
        // rectangle from (100, 50) sized 200 by 100 with pivot (0.5, 0) has its pivot at (200,
        // 50).
        var bounds = rect.CanvasRect;
        var pivot = bounds.Min + bounds.Size * rect.Pivot;
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        var delta = target - pivot;
        // The shift is applied in the parent's scaled units: 30 canvas units under a parent scale
        // of 2 add 15. A zero scale is skipped, since dividing by it would give an infinite or NaN
        // position.
        if (parentScale.X != 0f) delta.X /= parentScale.X;
        if (parentScale.Y != 0f) delta.Y /= parentScale.Y;
        rect.AnchoredPosition += delta;
    }

    /// <summary>
    /// Equal minimum and maximum anchors pin the tail to one point, and a scale of -1 mirrors its
    /// picture on that axis, so one picture serves every corner. Beside the edge, it is pushed
    /// right by its own width.
    /// </summary>
    private void PlaceTail(Vector2 anchor, Vector3 scale, bool besideTheEdge)
    {
        if (balloonTail is not { } tail) return;
        tail.AnchorMin = anchor;
        tail.AnchorMax = anchor;
        tail.Transform.LocalScale = scale;
        tail.AnchoredPosition = besideTheEdge ? new Vector2(tail.Rect.Width, 0f) : Vector2.Zero;
    }

    private static Vector2 CanvasToWorld(RectTransform rect, Vector3 canvasPoint)
    {
        var screen = new Vector2(canvasPoint.X, canvasPoint.Y) * (rect.Canvas?.ScaleFactor ?? 1f);
        return Camera.Main?.ScreenToWorldPoint(screen) ?? screen;
    }

    /// <summary>
    /// Inverse of CanvasToWorld: at a scale factor of 2, screen x 300 becomes canvas x 150. Without
    /// a main camera, world coordinates are taken as screen ones.
    /// </summary>
    private static Vector2 WorldToCanvas(RectTransform rect, Vector2 world)
    {
        var screen = Camera.Main?.WorldToScreenPoint(world) ?? world;
        var scale = rect.Canvas?.ScaleFactor ?? 1f;
        return scale != 0f ? screen / scale : screen;
    }
}
