using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// The moth's and the bat's flight: zig-zag leaps toward the end point, a long one forward and a short one back,
/// each shifted sideways and each taking 1 / <see cref="EnemyBehaviour.workingSpeed"/> seconds; at the end point the
/// goal becomes its mirror image through the start point, so the insect flies back out past where it came from and
/// leaves through the play area's edge.
/// </summary>
public abstract class EnemyFlutterBehaviour : EnemyBehaviour
{
    /// <summary>A leap is over when the insect is this close to its end.</summary>
    public const float DISTANCE_THRESHOLD = 0.1f;

    public float minForwardDistance = 1f;
    public float maxForwardDistance = 2f;
    public float minBackwardDistance = 0.2f;
    public float maxBackwardDistance = 0.5f;

    /// <summary>Range of each leap's sideways offset; <see cref="maxDeviation"/> is also how near the goal counts as reached.</summary>
    public float minDeviation = 0.1f;
    public float maxDeviation = 1f;

    private readonly Flight _flight;
    private Routine _flightRoutine;

    protected EnemyFlutterBehaviour()
    {
        _flight = new Flight(this);
        _flightRoutine = IdleRoutine();
    }

    public override void DoMove()
    {
        base.DoMove();
        // a failed start has already sent the insect back to its pool
        if (!SceneObject.ActiveSelf) return;
        _flightRoutine = StartRoutine(_flight.Begin(), _flightRoutine);
    }

    /// <summary>
    /// The point <paramref name="length"/> from <paramref name="from"/> toward <paramref name="aim"/> (the aim itself
    /// when nearer), shifted sideways by <paramref name="deviation"/>: a quarter turn counter-clockwise for a positive one.
    /// </summary>
    public static Vector2 LeapEnd(Vector2 from, Vector2 aim, float length, float deviation)
    {
        var toAim = aim - from;
        var distance = toAim.Length();
        var end = distance <= length ? aim : from + toAim / distance * length;
        var leap = end - from;
        var leapLength = leap.Length();
        if (leapLength < 0.00001f) return end;
        return end + new Vector2(-leap.Y, leap.X) / leapLength * deviation;
    }

    /// <summary>The goal G, the base B, the leap from L0 to L1 with its progress, and the current aim A.</summary>
    private sealed class Flight(EnemyFlutterBehaviour insect) : FrameSteps
    {
        private Vector2 _goal, _base, _leapStart, _leapEnd, _aim;
        private float _progress;
        private bool _turning;

        protected override void OnBegin()
        {
            _goal = Flat(insect.endPoint);
            _base = Flat(insect.startPoint);
            _leapStart = _leapEnd = _aim = _base;
            _progress = 0f;
            _turning = false;
        }

        protected override bool Step()
        {
            if (!insect.SceneObject.ActiveSelf) return false;
            var t = insect.Transform;
            if (_turning)
            {
                // the frame after turning round
                _turning = false;
                NextLeap(Flat(t.Position));
                return true;
            }
            var at = Flat(t.Position);
            if (Vector2.Distance(at, _leapEnd) >= DISTANCE_THRESHOLD)
            {
                _progress += GameTime.DeltaTime * insect.workingSpeed;
                t.Position = new Vector3(Vector2.Lerp(_leapStart, _leapEnd, Math.Clamp(_progress, 0f, 1f)), 0f);
                return true;
            }
            if (Vector2.Distance(at, _goal) < insect.maxDeviation)
            {
                _goal = 2f * Flat(insect.startPoint) - at;
                _base = Flat(insect.endPoint);
                _turning = true;
                return true;
            }
            NextLeap(at);
            return true;
        }

        private void NextLeap(Vector2 at)
        {
            float min, max;
            if (_aim == _base)
            {
                _aim = _goal;
                (min, max) = (insect.minForwardDistance, insect.maxForwardDistance);
            }
            else
            {
                _aim = _base;
                (min, max) = (insect.minBackwardDistance, insect.maxBackwardDistance);
            }
            var length = GameRandom.Range(min, max);
            var deviation = GameRandom.Range(insect.minDeviation, insect.maxDeviation) * (GameRandom.Range(0f, 1f) < 0.5f ? 1f : -1f);
            _leapEnd = LeapEnd(at, _aim, length, deviation);
            _leapStart = at;
            _progress = 0f;
        }

        private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
    }
}
