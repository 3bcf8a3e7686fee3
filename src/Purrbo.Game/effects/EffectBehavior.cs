using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;

namespace Purrbo.Game;

/// <summary>
/// A designer-made effect asset that the cat can receive. The asset outlives scenes: it keeps only caches (re-found
/// when the cached object is gone) and per-level counters that <see cref="Init"/> resets.
/// </summary>
public abstract class EffectBehavior
{
    /// <summary>The integer animator parameter that shows which effect is on.</summary>
    public static readonly string PARAMETER_NAME = "Effect";

    /// <summary>The value of "Effect" when no effect shows.</summary>
    public static readonly int noEffectsAnimatorParameter;

    public AudioEvent? effectSound;
    public Effect_of _name;

    /// <summary>Setting this effect ends all others; while current, only restart-flagged effects may join it.</summary>
    public bool _isPlayingAlone;

    /// <summary>Setting this effect always restarts it from its before-step.</summary>
    public bool _isRestartIfExist;

    public float _duration;

    /// <summary>The effect harms the cat: endurance shortens it, immunity blocks it.</summary>
    public bool _isBad;

    protected PlayerController? _pc;
    protected SceneObject? _fx;
    protected Animator? _animator;
    protected Animator? _tailAnimator;

    public float duration => _duration;
    public Effect_of effectName => _name;
    public bool isPlayingAlone => _isPlayingAlone;
    public bool isRestartIfExist => _isRestartIfExist;
    public bool isBad => _isBad;

    /// <summary>The animator on the cat's object.</summary>
    public Animator? playerAnimator
    {
        get
        {
            if (_animator is { IsDestroyed: false }) return _animator;
            _animator = PlayerController.instance?.GetComponent<Animator>();
            return _animator;
        }
        set => _animator = value;
    }

    /// <summary>The animator of the object tagged "Tail"; null when the cat has no tail.</summary>
    protected Animator? tailAnimator
    {
        get
        {
            if (_tailAnimator is { IsDestroyed: false }) return _tailAnimator;
            _tailAnimator = GameLoop.Current.Scenes.FindWithTag("Tail")?.GetComponent<Animator>();
            return _tailAnimator;
        }
    }

    /// <summary>Resets per-level state; called the first time a level's controller sees this asset.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Prepares the effect; false postpones the start to the next frame.</summary>
    public virtual bool BeforePlayEffect() => true;

    /// <summary>One frame of the running effect; false ends it early.</summary>
    public virtual bool PlayEffect() => true;

    /// <summary>Undoes the effect; false asks to be called again next frame.</summary>
    public virtual bool AfterPlayEffect() => true;

    /// <summary>The cat, re-found when the cached one is gone.</summary>
    protected PlayerController? player
    {
        get
        {
            if (_pc is { IsDestroyed: false }) return _pc;
            _pc = PlayerController.instance;
            return _pc;
        }
    }

    /// <summary>The cat, or an error for the step's own catch.</summary>
    protected PlayerController RequirePlayer() => player ?? throw new InvalidOperationException("there is no cat in the scene");

    protected static void SetEffectParameter(Animator? animator, int value) => animator?.SetInteger(PARAMETER_NAME, value);

    /// <summary>
    /// Shows the effect's visual object on the cat at a local position: the child made from this template earlier,
    /// else a clone of the template parented to the cat with its own local scale.
    /// </summary>
    public void SetupFXEffect(SceneObject? fxPrefab, Vector2 position)
    {
        try
        {
            if (fxPrefab is null) throw new InvalidOperationException("the effect has no visual template");
            var pc = RequirePlayer();
            if (_fx is { IsDestroyed: false } && !_fx.Name.Contains(fxPrefab.Name, StringComparison.Ordinal))
            {
                SceneObject.Destroy(_fx);
                _fx = null;
            }
            if (_fx is not { IsDestroyed: false })
            {
                _fx = IsPlayerHasFxEffect(pc, fxPrefab.Name) ?? AddFX(pc, fxPrefab);
            }
            _fx.Transform.LocalPosition = new Vector3(position.X, position.Y, 0f);
            _fx.SetActive(true);
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
    }

    /// <summary>The template of the visual this effect shows on the cat; null when it shows none.</summary>
    public virtual SceneObject? fxTemplate => null;

    /// <summary>Makes the effect's visual on the cat ahead of time, hidden, so that its first showing builds nothing.</summary>
    public virtual void PrepareFX(PlayerController pc)
    {
        if (fxTemplate is { } template && IsPlayerHasFxEffect(pc, template.Name) is null) FirstUse.Prepare(AddFX(pc, template));
    }

    // an inactive clone of the template parented to the cat with its own local scale
    private static SceneObject AddFX(PlayerController pc, SceneObject template)
    {
        var clone = SceneObject.Instantiate(template, active: false);
        clone.Name = template.Name;
        clone.SetActive(false);
        var scale = clone.Transform.LocalScale;
        clone.Transform.SetParent(pc.Transform);
        clone.Transform.LocalScale = scale;
        return clone;
    }

    /// <summary>The first direct child of the cat whose name contains <paramref name="fxName"/>.</summary>
    public SceneObject? IsPlayerHasFxEffect(PlayerController player, string fxName)
    {
        var t = player.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.Name.Contains(fxName, StringComparison.Ordinal)) return child;
        }
        return null;
    }
}
