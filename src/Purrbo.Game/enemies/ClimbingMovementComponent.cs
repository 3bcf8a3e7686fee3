using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>Climbs straight up (or down) at a constant speed, moved by code, until it is let fall under physics.</summary>
public sealed class ClimbingMovementComponent : Component
{
    private bool _stepPause;
    private Rigidbody? _body;
    private bool _isMoving;
    private readonly Climb _climb;
    private Routine _climbRoutine;

    public ClimbingMovementComponent()
    {
        _climb = new Climb(this);
        _climbRoutine = IdleRoutine();
    }

    /// <summary>Climbing, not yet let fall.</summary>
    public bool isMoving => _isMoving;

    private Rigidbody? body => _body ??= GetComponent<Rigidbody>();

    /// <summary>Starts climbing at <paramref name="movingSpeed"/> world units per second (negative: down).</summary>
    public void Move(float movingSpeed)
    {
        try
        {
            var b = body ?? throw new InvalidOperationException("no physics body on the object");
            b.BodyType = RigidbodyType.Kinematic;
            _stepPause = false;
            _climb.velocity = new Vector3(0f, movingSpeed, 0f);
            // one body run again at every climb, so a pooled climber's lives allocate nothing
            _climbRoutine = StartRoutine(_climb.Begin(), _climbRoutine);
        }
        catch (Exception e)
        {
            Log.Message(SceneObject.Name + " initialization exception: " + e.Message, e);
        }
    }

    public void SetOnPause() => _stepPause = true;

    public void Unpause() => _stepPause = false;

    /// <summary>Stops climbing; the body falls under gravity from here on.</summary>
    public void FallDown()
    {
        _isMoving = false;
        if (body is { } b) b.BodyType = RigidbodyType.Dynamic;
    }

    private sealed class Climb(ClimbingMovementComponent owner) : FrameSteps
    {
        public Vector3 velocity;

        protected override void OnBegin() => owner._isMoving = true;

        protected override bool Step()
        {
            if (!owner.SceneObject.ActiveSelf) return false;
            if (!owner._stepPause && owner._isMoving) owner.Transform.Position += velocity * GameTime.DeltaTime;
            return true;
        }
    }
}
