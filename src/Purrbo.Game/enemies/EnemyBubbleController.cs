using System.Collections;
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>
/// A drifting bubble of a random size and colour. A free bubble with an effect gathers up to two free bubbles it
/// touches into a group that moves and pops together; with two followers it shows its super effect, and only a
/// popped super bubble gives the cat its effect.
/// </summary>
public class EnemyBubbleController : EnemyWaveBehaviour
{
    public const string ENEMY_TAG = "Enemy";
    public const string FX_EFFECT_TAG = "FX_Effect";

    /// <summary>Designer-set size factor, drawn once per clone.</summary>
    public RandomFloats scaleRate = new();

    /// <summary>Designer-set, may be empty: one of them is the bubble's colour, chosen once per clone.</summary>
    public Color[]? colors = [];

    /// <summary>The super effect (a child tagged "FX_Effect") while it is shown.</summary>
    [NonSerialized] public SceneObject? fxSuperObject;

    /// <summary>The template's scale, taken on first use; the origin until then.</summary>
    public Vector3 defaultScale;

    /// <summary>The followers of a group leader; at most two.</summary>
    [NonSerialized] public List<EnemyBubbleController>? slaves;

    /// <summary>The leader this bubble follows; empty for a free bubble or a leader.</summary>
    [NonSerialized] public EnemyBubbleController? lead;

    private SpriteRenderer? _spriteRenderer;
    private bool _isFinished;

    // a group's list and a follower's follow, made with the clone and used again in every life from the pool
    private readonly List<EnemyBubbleController> _followers = new(2);
    private readonly Follow _follow;
    private Routine _followRoutine;

    public EnemyBubbleController()
    {
        _follow = new Follow(this);
        _followRoutine = IdleRoutine();
    }

    /// <summary>The bubble is completing or completed.</summary>
    public bool isFinished => _isFinished;

    public SpriteRenderer spriteRenderer => _spriteRenderer ??= spriteRendererObject?.SceneObject.GetComponent<SpriteRenderer>()
        ?? throw new InvalidOperationException("the bubble " + SceneObject.Name + " has no sprite renderer");

    // once per clone: later emissions keep the size and the colour
    protected override void OnStart()
    {
        CalculateParameters();
        ChangeColor();
    }

    public void CalculateParameters()
    {
        if (PointMath.IsOrigin(defaultScale)) defaultScale = Transform.LocalScale;
        var f = scaleRate.value;
        Transform.LocalScale = new Vector3(f * defaultScale.X, f * defaultScale.Y, 0f);
    }

    public void ChangeColor()
    {
        if (colors is not { Length: > 0 }) return;
        try
        {
            spriteRenderer.Color = colors[GameRandom.Range(0, colors.Length)];
        }
        catch (Exception e)
        {
            Log.Message("Renderer isn't found: " + e.Message, e);
        }
    }

    public override void DoMove()
    {
        fxSuperObject = null;
        slaves = null;
        lead = null;
        _isFinished = false;
        base.DoMove();
    }

    /// <summary>A free bubble with an effect takes in a free bubble it touches; everything else is the base contact.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        try
        {
            if (effect is null || !other.CompareTag(ENEMY_TAG) || lead is not null || _isFinished)
            {
                base.OnTriggerEnter(other);
                return;
            }
            var bubble = other.SceneObject.GetComponent<EnemyBubbleController>();
            if (bubble is null || bubble.lead is not null || bubble.slaves is not null || bubble.isFinished) return;
            if (slaves is null)
            {
                _followers.Clear();
                slaves = _followers;
            }
            if (slaves.Count <= 1)
            {
                bubble.lead = this;
                slaves.Add(bubble);
                bubble._followRoutine = bubble.StartRoutine(bubble._follow.Begin(Transform, workingSpeed), bubble._followRoutine);
            }
            if (slaves.Count == 2) ShowSuperBubble();
        }
        catch (Exception e)
        {
            Log.Message(SceneObject.Name + " exception: " + e.Message, e);
        }
    }

    /// <summary>
    /// A group pops or escapes together: a follower hands its end to its leader, a leader ends its followers, and
    /// a super bubble that was popped gives the cat its effect. Each bubble scores on its own.
    /// </summary>
    public override void Complete(bool isCalculateScores, bool applyEffect)
    {
        // a finished bubble's lists still name bubbles that may already live again from the pool
        if (isComplete) return;
        try
        {
            _isFinished = true;
            var leader = lead;
            if (leader is not null)
            {
                leader.isKilled = isKilled;
                leader.Complete(isCalculateScores, true);
                if (isComplete) return;
                lead = null;
            }
            else if (slaves is not null)
            {
                for (var i = 0; i < slaves.Count; i++)
                {
                    var slave = slaves[i];
                    slave.lead = null;
                    slave.isKilled = isKilled;
                    slave.Complete(isCalculateScores, true);
                }
            }
            if (fxSuperObject is { ActiveSelf: true })
            {
                fxSuperObject.SetActive(false);
                if (isKilled && effect is not null) PlayerEffectsController.instance?.SetEffect(effect);
            }
        }
        catch (Exception e)
        {
            Log.Message("Complete system exception: " + e.Message, e);
        }
        base.Complete(isCalculateScores, false);
    }

    /// <summary>Shows the first direct child tagged "FX_Effect" and plays its particles.</summary>
    public void ShowSuperBubble()
    {
        try
        {
            SceneObject? fx = null;
            var children = Transform.Children;
            for (var i = 0; i < children.Count && fx is null; i++) // not foreach: its enumerator would be boxed
                if (children[i].SceneObject.CompareTag(FX_EFFECT_TAG)) fx = children[i].SceneObject;
            fxSuperObject = fx ?? throw new InvalidOperationException("the bubble " + SceneObject.Name + " has no child tagged " + FX_EFFECT_TAG);
            fx.SetActive(true);
            fx.GetComponent<ParticleSystem>()?.Play(true);
        }
        catch (Exception e)
        {
            Log.Error("Exception in show supper bubble method" + e.Message, e);
        }
    }

    /// <summary>Keeps this follower at its offset from the leader while it follows it; its own sway goes on.</summary>
    private sealed class Follow(EnemyBubbleController bubble) : FrameSteps
    {
        private Transform _leader = null!;
        private float _speed;
        private Vector3 _offset;
        private EnemyBubbleController? _leaderBubble;
        private float _f;

        public IEnumerator Begin(Transform leader, float speed)
        {
            var run = (Follow)NextRun();
            run._leader = leader;
            run._speed = speed;
            return run;
        }

        protected override void OnBegin()
        {
            var t = bubble.Transform;
            _offset = t.Position - _leader.Position;
            _offset.Z = 0f;
            _leaderBubble = _leader.SceneObject.GetComponent<EnemyBubbleController>();
            if (_leaderBubble is not null) bubble.direction = _leaderBubble.direction;
            _f = Math.Clamp(_speed, 0f, 1f);
        }

        protected override bool Step()
        {
            if (bubble.lead is null || !ReferenceEquals(bubble.lead, _leaderBubble)) return false;
            var t = bubble.Transform;
            var position = t.Position;
            t.Position = position + (_leader.Position + _offset - position) * _f;
            return true;
        }
    }
}
