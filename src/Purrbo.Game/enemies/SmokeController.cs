using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// The smoke of the moth's pipe: its particles touching the cat take every pimple off at once, and any collision of
/// its particles gives the cat infinite energy while it has none.
/// </summary>
public class SmokeController : Component, IEffectGiver
{
    /// <summary>Designer-set: the pimple effect asset the smoke heals.</summary>
    public PimpleEffect? pimplesEffect;

    /// <summary>Designer-set: the infinite energy asset the smoke gives.</summary>
    public EffectBehavior? infiniteEnergyEffect;

    private bool _isDestroyingPimples;
    private PlayerEffectsController? _pec;

    public void AddEffectsTo(HashSet<EffectBehavior> effects)
    {
        if (infiniteEnergyEffect is not null) effects.Add(infiniteEnergyEffect);
    }

    protected override void OnStart()
    {
        _pec = PlayerEffectsController.instance;
        _pec?.Prepare(infiniteEnergyEffect);
        AudioManager.instance?.PrepareSFX(infiniteEnergyEffect?.effectSound);
    }

    protected override void OnParticleCollision(SceneObject other)
    {
        if (!_isDestroyingPimples && other.CompareTag(EnemyBehaviour.PLAYER_TAG) && pimplesEffect is not null && pimplesEffect.IsPlaying())
        {
            _isDestroyingPimples = true;
            var pimples = pimplesEffect.GetAllPimples();
            for (var i = 0; i < pimples.Count; i++)
                if (!pimples[i].IsDestroyed && pimples[i].SceneObject.ActiveSelf) pimples[i].ReleaseLifetime();
            _isDestroyingPimples = false;
        }
        if (_pec is not { IsDestroyed: false }) _pec = PlayerEffectsController.instance;
        if (_pec is not null && infiniteEnergyEffect is not null && !_pec.IsEffectExist(infiniteEnergyEffect)) _pec.SetEffect(infiniteEnergyEffect);
    }
}
