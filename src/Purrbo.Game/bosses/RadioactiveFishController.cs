using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>
/// The fish that leaps with the Level04 boss: struck by the cat during a leap it is worth 1000 points and is gone;
/// it splashes through the water surfaces at either end of a leap and is drawn just in front of the vessel the leap
/// ends in.
/// </summary>
public sealed class RadioactiveFishController : Component
{
    /// <summary>Points a strike gives (and the run bonus on top).</summary>
    public const float STRIKE_POINTS = 1000f;

    /// <summary>Above this percent of a leap the fish dives in; below <see cref="LEAVING_PERCENT"/> it leaves the water.</summary>
    private const float DIVING_PERCENT = 83f;
    private const float LEAVING_PERCENT = 15f;

    public AudioEvent? fishDeathSound;
    public AudioEvent? fishInSound;
    public AudioEvent? fishOutSound;

    public Level04BossController? boss;

    private SpriteRenderer? _sprite;
    private List<SpriteRenderer>? _childSprites;

    public Vector2 position => new(Transform.Position.X, Transform.Position.Y);

    private bool isBossLeaping => boss is { isBossPlaying: true, isMoving: true };

    protected override void OnTriggerEnter(Collider other)
    {
        if (boss is null)
        {
            Log.Message("No boss on the scene for radioactive fish on level04!");
            return;
        }
        if (other.CompareTag(EnemyBehaviour.PLAYER_TAG) && isBossLeaping)
        {
            DestroyFish();
        }
        else if (isBossLeaping && other.SceneObject.GetComponent<FXEmitterController>() is { } splash)
        {
            var percent = boss.percentOfPassedJumpPath;
            if (percent > DIVING_PERCENT || percent < LEAVING_PERCENT)
            {
                splash.DoEmit(position);
                AudioManager.instance?.PlaySFXSound(percent > DIVING_PERCENT ? fishInSound : fishOutSound);
            }
        }
        if (boss.isBossPlaying && other.CompareTag(EnemyFishController.INTERACTIVE_BACKGROUND_TAG)
            && other.ContainsPoint(new Vector2(boss.endPoint.X, boss.endPoint.Y)))
            ChangeSpriteOrder(other.SceneObject, 1);
    }

    /// <summary>Struck: 1000 points and the run bonus, its cry, and the fish is gone.</summary>
    public void DestroyFish()
    {
        ScoreManager.instance.CalculateScores(true, 0f, STRIKE_POINTS);
        AudioManager.instance?.PlaySFXSound(fishDeathSound);
        SceneObject.SetActive(false);
    }

    /// <summary>Draws the fish just in front of <paramref name="target"/> (its own sprite or its first child's), its parts one further.</summary>
    public void ChangeSpriteOrder(SceneObject target, int offset)
    {
        try
        {
            var order = (target.GetComponent<SpriteRenderer>() ?? target.GetComponentInChildren<SpriteRenderer>()
                ?? throw new InvalidOperationException("no sprite renderer on " + target.Name)).SortingOrder;
            _sprite ??= GetComponent<SpriteRenderer>();
            if (_childSprites is null)
            {
                _childSprites = GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
                if (_sprite is not null) _childSprites.Remove(_sprite);
            }
            if (_sprite is not null) _sprite.SortingOrder = order + offset;
            foreach (var child in _childSprites) child.SortingOrder = order + offset + 1;
        }
        catch (Exception e)
        {
            Log.Message("Can't change sprite order for " + Name + ": " + e.Message, e);
        }
    }
}
