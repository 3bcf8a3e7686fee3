/*
 * Aims once, then flies straight. DoMove resets the flags, fixes the direction from the cat's
 * position at that moment and sets _isFlying last, so OnUpdate moves the spark only after a full
 * launch. Flight ends through Complete, from OnUpdate when the light is off or gone, or from
 * OnTriggerEnter on a strike.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>
/// A spark the Level03 boss throws: it flies toward where the cat was when it set off, and on past it, until the
/// cat strikes it (for points), it leaves the room or the light goes out.
/// </summary>
public sealed class EnemyElectricalSparkForBossController : EnemyBehaviour
{
    private LightSwitchController? _light;
    private Transform? _player;
    private bool _isHitting;
    private Vector3 _direction;
    private bool _isFlying;

    public override void DoMove()
    {
        try
        {
            _isHitting = false;
            _isFlying = false;
            _pec = PlayerEffectsController.instance;
            _player = PlayerController.instance?.Transform ?? throw new InvalidOperationException("no cat in the level");
            _light = LightSwitchController.instance ?? throw new InvalidOperationException("no light switch in the level");
            if (_light.isLightOff)
            {
                InitState();
                Complete(true, true);
                return;
            }
            base.DoMove();
            if (!SceneObject.ActiveSelf) return;
            // Points from the cat to the spark, and OnUpdate subtracts it: spark at x 5, cat at x
            // 2 gives direction 1, so x falls toward the cat.
            var away = Transform.Position - _player.Position;
            away.Z = 0f;
            // Normalizing a zero vector would give NaN positions; a spark starting on the cat
            // stays put instead.
            _direction = away.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(away);
            _isFlying = true;
        }
        catch (Exception e)
        {
            Log.Error("Boss spark error: " + e.Message, e);
            Complete(true, true);
        }
    }

    protected override void OnUpdate()
    {
        if (!_isFlying) return;
        if (!SceneObject.ActiveSelf || _light is not { IsDestroyed: false, isLightOff: false })
        {
            Complete(true, true);
            return;
        }
        Transform.Position -= _direction * (workingSpeed * GameTime.DeltaTime);
    }

    /// <summary>
    /// Ignores applyEffect and passes false on; only a strike gives the effect, directly in
    /// OnTriggerEnter.
    /// </summary>
    public override void Complete(bool isCalculateScores, bool applyEffect)
    {
        _isFlying = false;
        base.Complete(isCalculateScores, false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isHitting || isComplete || !IsKilled(other.SceneObject)) return;
        // Set before the calls below, so a further contact stops at the guard above.
        _isHitting = true;
        if (_pec is not { IsDestroyed: false }) _pec = PlayerEffectsController.instance;
        if (effect is not null) _pec?.SetEffect(effect);
        Complete(true, true);
    }
}
