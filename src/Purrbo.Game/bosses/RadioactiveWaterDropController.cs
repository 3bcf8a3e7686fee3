/*
 * Turns particle hits on the cat into an effect and a loss of points. The start step caches the
 * managers and readies the sound; each hit then passes the tag check and the infinite energy check
 * before anything is played, set or scored. The effect is also offered through AddEffectsTo, so it
 * can be readied at load.
 */
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>On the radioactive drops' particle system: each drop that hits the cat gives it the drop's effect and costs points.</summary>
public sealed class RadioactiveWaterDropController : Component, IEffectGiver
{
    public EffectBehavior? effect;

    public AudioEvent? waterDropSound;

    /// <summary>Designer-set: points lost per drop.</summary>
    public float _lostScorePoints;

    private AudioManager? _am;
    private PlayerEffectsController? _pec;
    private ScoreManager? _sm;

    public void AddEffectsTo(HashSet<EffectBehavior> effects)
    {
        if (effect is not null) effects.Add(effect);
    }

    protected override void OnStart()
    {
        _am = AudioManager.instance;
        _pec = PlayerEffectsController.instance;
        _sm = ScoreManager.instance;
        _am?.PrepareSFX(waterDropSound);
    }

    protected override void OnParticleCollision(SceneObject other)
    {
        if (!other.CompareTag(EnemyBehaviour.PLAYER_TAG)) return;
        try
        {
            // True for null as well as for a destroyed controller, so a stale cache is looked up
            // again.
            if (_pec is not { IsDestroyed: false }) _pec = PlayerEffectsController.instance;
            var pec = _pec ?? throw new InvalidOperationException("no player effects controller");
            // Infinite energy blocks the whole hit: no sound, no effect, no lost points.
            if (pec.IsEffectExist(Effect_of.INFINITE_ENERGY)) return;
            _am?.PlaySFXSound(waterDropSound);
            if (effect is not null) pec.SetEffect(effect);
            (_sm ??= ScoreManager.instance).CalculateScores(false, _lostScorePoints, 0f);
        }
        catch (Exception e)
        {
            Log.Message("Can't apply effect from radioactive drop on boss event of level04: " + e.Message, e);
        }
    }
}
