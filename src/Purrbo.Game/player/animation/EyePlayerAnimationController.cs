using System.Collections;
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

    private Transform? _pupil;
    private Routine? _zoom;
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
        if (pc.moveStatus is MoveStatus.LOOK_AT or MoveStatus.JUMP_TOP or MoveStatus.DOWNFALL)
        {
            if (_zoom is not null)
            {
                StopRoutine(_zoom);
                _zoom = null;
            }
            isZooming = false;
        }
        else if (!isZooming)
        {
            var target = new Vector2(GameRandom.Range(minPupil, maxPupil), GameRandom.Range(minPupilY, maxPupilY));
            _zoom = StartRoutine(Zoom(target, GameRandom.Range(MIN_ZOOM_SPEED, MAX_ZOOM_SPEED)));
        }
    }

    private IEnumerator Zoom(Vector2 target, float speed)
    {
        isZooming = true;
        var s = pupil is { } p0 ? new Vector2(p0.LocalScale.X, p0.LocalScale.Y) : Vector2.Zero;
        var close = (target * 0.01f).LengthSquared();
        while (pupil is { } p && (target - s).LengthSquared() >= close)
        {
            var f = Math.Clamp(speed * GameTime.DeltaTime, 0f, 1f);
            s += (target - s) * f;
            // shown one step ahead of the tracked scale
            var shown = s + (target - s) * f;
            p.LocalScale = new Vector3(shown.X, shown.Y, 0f);
            yield return null;
        }
        isZooming = false;
        yield return null;
    }
}
