using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>A pupil that zooms to random sizes while the cat stands or runs.</summary>
public sealed class PupilZoomController : Component
{
    private const float MIN_ZOOM_SPEED = 1f;
    private const float MAX_ZOOM_SPEED = 3f;

    public float minPupilX;
    public float maxPupilX;
    public float minPupilY;
    public float maxPupilY;

    // the zoom under way, stepped each frame here rather than by a routine per zoom
    private bool _zooming;
    private Vector2 _target;
    private float _speed;
    private float _close;
    private PlayerController? _pc;

    protected override void OnUpdate()
    {
        var pc = _pc is { IsDestroyed: false } ? _pc : _pc = PlayerController.instance;
        if (pc is null) return;
        if (pc.moveStatus is MoveStatus.LOOK_AT or MoveStatus.JUMP_TOP or MoveStatus.DOWNFALL) _zooming = false;
        else if (!_zooming)
        {
            var target = new Vector2(GameRandom.Range(minPupilX, maxPupilX), GameRandom.Range(minPupilY, maxPupilY));
            BeginZoom(target, GameRandom.Range(MIN_ZOOM_SPEED, MAX_ZOOM_SPEED));
        }
        else StepZoom();
    }

    private void BeginZoom(Vector2 target, float speed)
    {
        _zooming = true;
        _target = target;
        _speed = speed;
        _close = (target * 0.01f).LengthSquared();
        StepZoom();
    }

    private void StepZoom()
    {
        var s = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        if ((_target - s).LengthSquared() < _close)
        {
            _zooming = false;
            return;
        }
        s += (_target - s) * Math.Clamp(_speed * GameTime.DeltaTime, 0f, 1f);
        Transform.LocalScale = new Vector3(s.X, s.Y, 0f);
    }
}
