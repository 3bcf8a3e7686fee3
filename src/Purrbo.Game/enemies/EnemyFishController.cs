using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>
/// Leaps along a parabola from one vessel to another: drawn just behind the vessel it leaves and then the one it
/// enters, untouchable while it leaves the water, splashing (and throwing drops) where it meets the water again.
/// </summary>
public class EnemyFishController : EnemyBehaviour, IPreparedClone
{
    public const string EMITTER_TAG = "Emitter";
    public const string INTERACTIVE_BACKGROUND_TAG = "InteractiveBackground";

    /// <summary>Percent of the leap during which the cat cannot strike the fish.</summary>
    public const float UNTOUCHABLE_PERCENT = 10f;

    /// <summary>Designer-set: the fish's tail, drawn behind its body.</summary>
    public SpriteRenderer? tailSprite;

    private Vector3 _waterSplashPosition;
    private EmitterBehavior? _waterSplashEmitter;
    private EmitterBehavior? _waterDropEmitter;
    private ParabolicMovementComponent? _movement;
    private bool _landingWired;

    public ParabolicMovementComponent? movement => _movement;

    public void PrepareClone()
    {
        _movement ??= GetComponent<ParabolicMovementComponent>();
        WireLanding();
    }

    // once per fish, as a listener naming the fish: raising the event then copies nothing, so a landing allocates nothing
    private void WireLanding()
    {
        if (_landingWired || _movement is null) return;
        _movement.onFinishEvent.On(this, static fish => fish.Complete(true, true));
        _landingWired = true;
    }

    public override void DoMove()
    {
        SetSpriteOrder(startPointsProvider?.SceneObject);
        // the surfaces of the last life are not this one's
        _waterSplashEmitter = null;
        _waterDropEmitter = null;
        _movement ??= GetComponent<ParabolicMovementComponent>();
        base.DoMove();
        if (_movement is null || !SceneObject.ActiveSelf) return;
        WireLanding();
        _movement.speed = workingSpeed;
        var start = startPoint;
        var end = endPoint;
        _movement.Move(new Vector2(start.X, start.Y), new Vector2(end.X, end.Y));
    }

    /// <summary>Lands without a strike: splashes where it met the water, with drops when the surface throws them.</summary>
    public override void Complete(bool isCalculateScores, bool applyEffect)
    {
        if (!isComplete && !isKilled && _waterSplashEmitter is not null)
        {
            var at = new Vector2(_waterSplashPosition.X, _waterSplashPosition.Y);
            _waterSplashEmitter.DoEmit(at);
            _waterDropEmitter?.DoEmit(at);
        }
        base.Complete(isCalculateScores, applyEffect);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        // a fish cannot be struck as it leaves the water
        if (o.CompareTag(PLAYER_TAG) && _movement is not null && _movement.passedPathPercent < UNTOUCHABLE_PERCENT) return;
        if (o.CompareTag(EMITTER_TAG)) MeetSurface(o);
        else if (o.CompareTag(INTERACTIVE_BACKGROUND_TAG))
        {
            var end = endPoint;
            if (other.ContainsPoint(new Vector2(end.X, end.Y))) SetSpriteOrder(o);
        }
        base.OnTriggerEnter(other);
    }

    private void MeetSurface(SceneObject surface)
    {
        var components = surface.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not EmitterBehavior { Enabled: true } emitter) continue;
            if (emitter.emitterType == EmitterType.EFFECT)
            {
                _waterSplashEmitter = emitter;
                _waterSplashPosition = Transform.Position;
            }
            else _waterDropEmitter = emitter;
        }
    }

    /// <summary>Draws the fish just behind the object: its body one below the object's sprite order, its tail two.</summary>
    private void SetSpriteOrder(SceneObject? target)
    {
        if (target is null) return;
        try
        {
            var behind = (target.GetComponent<SpriteRenderer>() ?? target.GetComponentInChildren<SpriteRenderer>(true))!;
            sprite!.SortingOrder = behind.SortingOrder - 1;
            if (tailSprite is not null) tailSprite.SortingOrder = behind.SortingOrder - 2;
        }
        catch (Exception e)
        {
            Log.Message("Can't change sprite order for fish: " + e.Message, e);
        }
    }
}
