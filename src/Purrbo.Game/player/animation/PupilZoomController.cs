/*
 * Zooms this object's own scale to one random size after another. A null _zoom means idle:
 * OnUpdate then draws a target and speed and starts the nested Zoom, whose Step clears _zoom on
 * arrival so that another can follow. Looking at something, jumping or falling stops the zoom
 * where it is.
 */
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

    // the zoom under way, if any; its body and routine are run again for every zoom
    private Routine? _zoom;
    /// <summary>
    /// Outlives _zoom, which is cleared after each zoom, so the last routine can be handed back to
    /// StartRoutine.
    /// </summary>
    private Routine? _zoomRoutine;
    private readonly Zoom _zoomBody;
    private PlayerController? _pc;

    public PupilZoomController() => _zoomBody = new Zoom(this);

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
            _zoom = _zoomRoutine = StartRoutine(_zoomBody.Begin(target, GameRandom.Range(MIN_ZOOM_SPEED, MAX_ZOOM_SPEED)), _zoomRoutine);
        }
    }

    /// <summary>Eases the pupil's scale toward the target a step a frame until it is close.</summary>
    private sealed class Zoom(PupilZoomController pupil) : FrameSteps
    {
        private Vector2 _target;
        private float _speed;
        private float _close;

        public IEnumerator Begin(Vector2 target, float speed)
        {
            var run = (Zoom)NextRun();
            run._target = target;
            run._speed = speed;
            return run;
        }

        /// <summary>
        /// The squared 1% of the target's length; a target of (2, 0) ends the zoom within 0.02.
        /// </summary>
        protected override void OnBegin() => _close = (_target * 0.01f).LengthSquared();

        protected override bool Step()
        {
            var t = pupil.Transform;
            // The live scale is read back each step, so a change made elsewhere becomes the new
            // starting point.
            var s = new Vector2(t.LocalScale.X, t.LocalScale.Y);
            if ((_target - s).LengthSquared() < _close)
            {
                pupil._zoom = null;
                return false;
            }
            // Covers a share of the remaining gap, so steps shrink near the target: speed 2 over
            // 0.05 s closes a tenth of it.
            s += (_target - s) * Math.Clamp(_speed * GameTime.DeltaTime, 0f, 1f);
            t.LocalScale = new Vector3(s.X, s.Y, 0f);
            return true;
        }
    }
}
