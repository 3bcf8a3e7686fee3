using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>Gives the cat its effect the moment it touches it (not under infinite energy), then pops.</summary>
public class EnemyEvilBubbleController : EnemyWaveBehaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PLAYER_TAG) && effect is not null)
        {
            var pec = PlayerEffectsController.instance;
            if (pec is not null && !pec.IsEffectExist(Effect_of.INFINITE_ENERGY)) pec.SetEffect(effect);
        }
        base.OnTriggerEnter(other);
    }

    /// <summary>The base completion without its effect step: the effect came at the contact.</summary>
    public override void Complete(bool isCalculateScores, bool applyEffect) => base.Complete(isCalculateScores, false);
}
