/*
 * Carries out the flying effect as a frame-by-frame routine. StartFlying sets the flag and starts
 * Flight, which makes the body kinematic, marks the cat as flying and moves it toward the marker
 * until StopFlying clears the flag; Flight then returns the body to dynamic and frees the player
 * controller. While the controller's own isFlying is set, touches still move the marker but queue
 * no runs or jumps, so the two kinds of movement do not compete.
 */
using System.Collections;
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>
/// The cat's flight: without gravity and jump costs it flies straight at the goal marker, at the running speed it
/// had when the flight began. The player controller keeps placing the marker on every touch.
/// </summary>
public sealed class FlyingPlayerController : Component
{
    public static int animatorParameter = 7;
    public static readonly string PARAMETER_NAME = "Effect";

    public bool isFlying;

    private Animator? _animator;
    private PlayerController? _player;
    private Rigidbody? _body;

    private Animator? animator => _animator is { IsDestroyed: false } ? _animator : _animator = GetComponent<Animator>();

    public void StartFlying()
    {
        if (isFlying) return;
        isFlying = true;
        StartRoutine(Flight());
    }

    /// <summary>Ends the flight; gravity comes back at the flight's next frame.</summary>
    public void StopFlying()
    {
        isFlying = false;
        animator?.SetInteger(PARAMETER_NAME, 0);
    }

    private IEnumerator Flight()
    {
        SceneObject? marker = null;
        var speed = 0f;
        try
        {
            _player = GetComponent<PlayerController>() ?? throw new InvalidOperationException("the cat has no PlayerController");
            _body = GetComponent<Rigidbody>();
            marker = _player.goal;
            // Read once, so a speed changed during the flight does not affect it.
            speed = _player.speed;
            if (_body is not null)
            {
                _body.Velocity = Vector2.Zero;
                _body.BodyType = RigidbodyType.Kinematic;
            }
            _player.isFlying = true;
            animator?.SetInteger(PARAMETER_NAME, animatorParameter);
            _player.jumpSliderController?.ActivateEffect(Effect_of.INFINITE_ENERGY);
        }
        catch (Exception e)
        {
            Log.Error("Flying effect exception: " + e.Message, e);
        }

        // If the setup failed before marker and speed were read, the loop still runs until
        // StopFlying, but the cat stays where it is.
        while (isFlying)
        {
            if (marker is { IsDestroyed: false, ActiveSelf: true } && speed > 0f)
                Transform.Position = MoveTowards(Transform.Position, marker.Transform.Position, speed * GameTime.DeltaTime);
            yield return null;
        }

        if (_body is { IsDestroyed: false } body) body.BodyType = RigidbodyType.Dynamic;
        if (_player is { IsDestroyed: false } player)
        {
            player.isFlying = false;
            player.jumpSliderController?.DeactivateEffect();
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        // A target within one step is returned exactly, which prevents overshoot. From (0, 0, 0)
        // to (3, 4, 0) with a step of 1, the distance is 5 and the result (0.6, 0.8, 0).
        var delta = to - from;
        var distance = delta.Length();
        return distance <= maxStep || distance == 0f ? to : from + delta / distance * maxStep;
    }
}
