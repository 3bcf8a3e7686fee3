using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>A run bonus: grows while the cat runs, counts for the strikes of the next jump, is lost on landing.</summary>
public sealed class AdditionalPointsEffect : EffectBehavior
{
    public static float POINTS_STEP = 0.01f;

    /// <summary>Shown on the cat while the bonus runs.</summary>
    public SceneObject? fxPrefab;

    public override SceneObject? fxTemplate => fxPrefab;

    private float _points;

    /// <summary>The bonus collected so far.</summary>
    public float points => _points;

    public override bool BeforePlayEffect()
    {
        _points = 0f;
        SetupFXEffect(fxPrefab, Vector2.Zero);
        return true;
    }

    public override bool PlayEffect()
    {
        try
        {
            var pc = RequirePlayer();
            if (pc.isStay && pc.lastMoveStatus == MoveStatus.DOWNFALL) _points = 0f;
            if (pc.isRun) _points += POINTS_STEP;
            if (pc.isJump) ScoreManager.instance.additionalPoints = _points;
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
        return true;
    }

    public override bool AfterPlayEffect()
    {
        try
        {
            if (_fx is { IsDestroyed: false } fx) fx.SetActive(false);
            ScoreManager.instance.additionalPoints = 0f;
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
        return true;
    }
}
