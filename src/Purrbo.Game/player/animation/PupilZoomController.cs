using System.Collections;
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

    private Routine? _zoom;
    private PlayerController? _pc;

    protected override void OnUpdate()
    {
        var pc = _pc is { IsDestroyed: false } ? _pc : _pc = PlayerController.instance;
        if (pc is null) return;
        if (pc.moveStatus is MoveStatus.LOOK_AT or MoveStatus.JUMP_TOP or MoveStatus.DOWNFALL)
        {
            if (_zoom is null) return;
            StopRoutine(_zoom);
            _zoom = null;
        }
        else if (_zoom is null)
        {
            var target = new Vector2(GameRandom.Range(minPupilX, maxPupilX), GameRandom.Range(minPupilY, maxPupilY));
            _zoom = StartRoutine(Zoom(target, GameRandom.Range(MIN_ZOOM_SPEED, MAX_ZOOM_SPEED)));
        }
    }

    private IEnumerator Zoom(Vector2 target, float speed)
    {
        var close = (target * 0.01f).LengthSquared();
        while (true)
        {
            var s = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
            if ((target - s).LengthSquared() < close) break;
            s += (target - s) * Math.Clamp(speed * GameTime.DeltaTime, 0f, 1f);
            Transform.LocalScale = new Vector3(s.X, s.Y, 0f);
            yield return null;
        }
        _zoom = null;
    }
}
