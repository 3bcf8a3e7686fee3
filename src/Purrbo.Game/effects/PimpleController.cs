using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;

namespace Purrbo.Game;

/// <summary>One pimple in the cat's pimple container: goes by itself after its lifetime.</summary>
public sealed class PimpleController : Component
{
    public static float LIFETIME = 15f;
    public static readonly string ANIM_PARAM = "isTopView";

    private float _lifetimeCounter;
    private PlayerController? _player;
    private Action<SceneObject>? _onDestroyAction;
    private Animator? _containerAnimator;

    /// <summary>Places the pimple (local) and starts its lifetime; the callback runs when it goes.</summary>
    public void InitPimple(Vector2 position, Action<SceneObject> onDestroyAction)
    {
        try
        {
            Transform.LocalPosition = new Vector3(position.X, position.Y, 0f);
            _onDestroyAction = onDestroyAction;
            _lifetimeCounter = LIFETIME;
        }
        catch (Exception e)
        {
            Log.Error("Can't init pimple " + Name + "; " + e.Message, e);
        }
    }

    /// <summary>Makes the pimple go at the next physics step.</summary>
    public void ReleaseLifetime() => _lifetimeCounter = 0f;

    protected override void OnFixedUpdate()
    {
        _lifetimeCounter -= GameTime.FixedDeltaTime;
        // the callback deactivates the pimple, so it runs once
        if (_lifetimeCounter < 0f && _onDestroyAction is not null) _onDestroyAction(SceneObject);
        try
        {
            var player = _player is { IsDestroyed: false } ? _player : _player = PlayerController.instance;
            var animator = _containerAnimator is { IsDestroyed: false } ? _containerAnimator : _containerAnimator = GetComponentInParent<Animator>(true);
            if (player is null || animator is null) return;
            animator.SetBool(ANIM_PARAM, player.moveStatus > MoveStatus.RUN);
        }
        catch (Exception e)
        {
            Log.Error("Pimples container changing view in animator exception: " + e.Message, e);
        }
    }
}
