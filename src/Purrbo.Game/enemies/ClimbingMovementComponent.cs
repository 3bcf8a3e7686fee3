using System.Collections;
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

    private Rigidbody? body => _body ??= GetComponent<Rigidbody>();

    /// <summary>Starts climbing at <paramref name="movingSpeed"/> world units per second (negative: down).</summary>
    public void Move(float movingSpeed)
    {
        try
        {
            var b = body ?? throw new InvalidOperationException("no physics body on the object");
            b.BodyType = RigidbodyType.Kinematic;
            _stepPause = false;
            StartRoutine(Moving(movingSpeed));
        }
        catch (Exception e)
        {
            Log.Message(SceneObject.Name + " initialization exception: " + e.Message);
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

    private IEnumerator Moving(float movingSpeed)
    {
        _isMoving = true;
        var velocity = new Vector3(0f, movingSpeed, 0f);
        while (SceneObject.ActiveSelf)
        {
            if (!_stepPause && _isMoving) Transform.Position += velocity * GameTime.DeltaTime;
            yield return null;
        }
    }
}
