using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>A single drop thrown out with a random push, falling under gravity until struck or until it meets a destroyer.</summary>
public class EnemyWaterDropController : EnemyBehaviour
{
    /// <summary>Designer-set ranges of the launch impulse.</summary>
    public RandomFloats forceX = new();
    public RandomFloats forceY = new();

    private Rigidbody? _rigidbody;

    public override void DoMove()
    {
        base.DoMove();
        if (!SceneObject.ActiveSelf) return;
        try
        {
            _rigidbody ??= GetComponent<Rigidbody>();
            // a pooled drop starts still, whatever its last life's fall
            _rigidbody!.Velocity = Vector2.Zero;
            _rigidbody.AddForce(new Vector2(forceX.value, forceY.value), ForceMode.Impulse);
        }
        catch (Exception e)
        {
            Log.Error("Water drop launch exception: " + e.Message, e);
            Complete(false, true);
        }
    }

    /// <summary>Meeting a destroyer bursts the drop there, an escape unless the cat struck it first.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(DESTROYER_TAG) && !isComplete)
        {
            var p = Transform.Position;
            ShowFXExplosion(new Vector2(p.X, p.Y));
            Complete(true, true);
        }
        base.OnTriggerEnter(other);
    }
}
