using Purrbo.Engine;
using Purrbo.Engine.Particles;

namespace Purrbo.Game;

/// <summary>
/// On a particle system: passes its particles' hits on the cat to a receiver (or its designer listeners), and hits
/// on a particle destroyer to other listeners.
/// </summary>
public sealed class FXCollisionTriggerEventsTransmitter : Component
{
    public const string DESTROYER_PARTICLES_TAG = "DestroyerParticles";

    /// <summary>Designer-set, may be absent: the object whose <see cref="IParticlePlayerCollision"/> hears hits on the cat.</summary>
    public SceneObject? receiver;

    public EventList onPlayerCollision = new();
    public EventList onDestroyerCollision = new();

    private ParticleSystem? _particleSystem;
    private List<ParticleCollisionEvent>? _collisionEvents;

    /// <summary>Makes the list a step's hits are read into, as large as the particles can fill it, at load.</summary>
    public void Prepare()
    {
        _particleSystem ??= GetComponent<ParticleSystem>();
        _collisionEvents ??= new List<ParticleCollisionEvent>(_particleSystem?.MaxParticles ?? 0);
    }

    protected override void OnParticleCollision(SceneObject other)
    {
        try
        {
            _particleSystem ??= GetComponent<ParticleSystem>();
            _collisionEvents ??= [];
            _particleSystem!.GetCollisionEvents(other, _collisionEvents);
            for (var i = 0; i < _collisionEvents.Count; i++)
            {
                if (other.CompareTag(ParticlesEmitterController.PLAYER_TAG))
                {
                    if (receiver is { ActiveInHierarchy: true } && receiver.GetComponent<IParticlePlayerCollision>() is { } hears)
                        hears.OnPlayerCollision(_collisionEvents[i]);
                    else onPlayerCollision.Invoke();
                }
                else if (other.CompareTag(DESTROYER_PARTICLES_TAG)) onDestroyerCollision.Invoke();
            }
        }
        catch (Exception e)
        {
            Log.Error("FXCollisionTriggerEventsTransmitter " + SceneObject.Name + " exception : " + e.Message, e);
        }
    }
}
