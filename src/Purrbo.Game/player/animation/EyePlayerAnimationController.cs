using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>An eye whose pupil slowly widens and narrows while the cat stands or runs.</summary>
public sealed class EyePlayerAnimationController : Component
{
    private const float MIN_ZOOM_SPEED = 1f;
    private const float MAX_ZOOM_SPEED = 3f;

    public float minPupil;
    public float maxPupil;
    public float minPupilY;
    public float maxPupilY;

    public bool isZooming;

    // the zoom under way, stepped each frame here rather than by a routine per zoom
    private Vector2 _target;
    private float _speed;
    private Vector2 _tracked;
    private float _close;
    private Transform? _pupil;
    private PlayerController? _pc;

    /// <summary>The first direct child tagged "Pupil".</summary>
    private Transform? pupil
    {
        get
        {
            if (_pupil is { SceneObject.IsDestroyed: false }) return _pupil;
            _pupil = null;
            for (var i = 0; i < Transform.ChildCount; i++)
            {
                var child = Transform.GetChild(i);
                if (!child.SceneObject.CompareTag("Pupil")) continue;
                _pupil = child;
                break;
            }
            return _pupil;
        }
    }

    protected override void OnUpdate()
    {
        var pc = _pc is { IsDestroyed: false } ? _pc : _pc = PlayerController.instance;
        if (pc is null) return;
        if (pc.moveStatus is MoveStatus.LOOK_AT or MoveStatus.JUMP_TOP or MoveStatus.DOWNFALL) isZooming = false;
        else if (!isZooming)
        {
            var target = new Vector2(GameRandom.Range(minPupil, maxPupil), GameRandom.Range(minPupilY, maxPupilY));
            BeginZoom(target, GameRandom.Range(MIN_ZOOM_SPEED, MAX_ZOOM_SPEED));
        }
        else StepZoom();
    }

    private void BeginZoom(Vector2 target, float speed)
    {
        isZooming = true;
        _target = target;
        _speed = speed;
        _tracked = pupil is { } p ? new Vector2(p.LocalScale.X, p.LocalScale.Y) : Vector2.Zero;
        _close = (target * 0.01f).LengthSquared();
        StepZoom();
    }

    private void StepZoom()
    {
        if (pupil is not { } p || (_target - _tracked).LengthSquared() < _close)
        {
            isZooming = false;
            return;
        }
        var f = Math.Clamp(_speed * GameTime.DeltaTime, 0f, 1f);
        _tracked += (_target - _tracked) * f;
        // shown one step ahead of the tracked scale
        var shown = _tracked + (_target - _tracked) * f;
        p.LocalScale = new Vector3(shown.X, shown.Y, 0f);
    }
}
