/*
 * Varies the scale of a tagged child through a series of random zooms. OnUpdate starts a zoom
 * whenever isZooming is false, and the nested Zoom sets that flag on beginning and clears it on
 * arrival, which lets the next one start. Looking at something, jumping or falling stops the zoom
 * and clears the flag, so a fresh target is drawn once the cat stands or runs again.
 */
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
    // a body and a routine run again for every zoom
    private readonly Zoom _zoomBody;
    private Routine? _zoom;
    private PlayerController? _pc;

    public EyePlayerAnimationController() => _zoomBody = new Zoom(this);

    /// <summary>The first direct child tagged "Pupil".</summary>
    private Transform? pupil
    {
        get
        {
            // The child is searched for again once the cached one's object is destroyed; null
            // means no child has the tag.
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
            StopRoutine(_zoom);
            // A stopped zoom never reaches its own end in Step, so the flag is cleared here;
            // otherwise no later zoom would start.
            isZooming = false;
        }
        else if (!isZooming)
        {
            var target = new Vector2(GameRandom.Range(minPupil, maxPupil), GameRandom.Range(minPupilY, maxPupilY));
            _zoom = StartRoutine(_zoomBody.Begin(target, GameRandom.Range(MIN_ZOOM_SPEED, MAX_ZOOM_SPEED)), _zoom);
        }
    }

    /// <summary>Eases the pupil toward the target a step a frame, shown one step ahead of the tracked scale.</summary>
    private sealed class Zoom(EyePlayerAnimationController eye) : FrameSteps
    {
        private Vector2 _target;
        private float _speed;
        private Vector2 _tracked;
        private float _close;

        public IEnumerator Begin(Vector2 target, float speed)
        {
            var run = (Zoom)NextRun();
            run._target = target;
            run._speed = speed;
            return run;
        }

        protected override void OnBegin()
        {
            eye.isZooming = true;
            _tracked = eye.pupil is { } p ? new Vector2(p.LocalScale.X, p.LocalScale.Y) : Vector2.Zero;
            // Arrival means within 1% of the target's length, kept squared to avoid a root: target
            // (1, 1) gives 0.0002, a distance of about 0.014.
            _close = (_target * 0.01f).LengthSquared();
        }

        protected override bool Step()
        {
            if (eye.pupil is not { } p || (_target - _tracked).LengthSquared() < _close)
            {
                eye.isZooming = false;
                return false;
            }
            // Capping the fraction at 1 keeps a long frame from overshooting the target.
            var f = Math.Clamp(_speed * GameTime.DeltaTime, 0f, 1f);
            _tracked += (_target - _tracked) * f;
            // Only the shown scale gets the second easing; _tracked stays behind it. From 1 toward
            // 2 with f = 0.1, _tracked becomes 1.1 and 1.19 is shown.
            var shown = _tracked + (_target - _tracked) * f;
            p.LocalScale = new Vector3(shown.X, shown.Y, 0f);
            return true;
        }
    }
}
