using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>
/// A spider that drops from its thread at the ceiling, hangs a while and climbs back until it meets the "Emitter"
/// at the top of its thread, where it shrinks away (an escape unless the cat touched it). It only lives in the
/// light: spawned in the dark, or caught by the dark, it is gone without score.
/// </summary>
public sealed class EnemySpiderController : EnemyBehaviour
{
    public const float ZOOMING_SPEED = 15f;
    public const string EMITTER_TAG = "Emitter";

    /// <summary>The spider's body (its art), a child grown in at the start and shrunk away at the end.</summary>
    public SceneObject? body;

    /// <summary>The thread, drawn from the body up to the anchor.</summary>
    public SpriteRenderer? lineWeb;

    /// <summary>How far the body drops, in world units.</summary>
    public RandomFloats maxSpringDistance = new(3f, 5f);

    /// <summary>Seconds the body hangs at the bottom.</summary>
    public RandomFloats hangingTime = new(1f, 2f);

    private Transform? _bodyTransform;
    private SpriteRenderer? _bodyRenderer;
    private bool _isZooming;
    private bool _goDown;
    private ILightSwitch? _lightController;

    // the thread's length: the body hangs this far under the spider's anchor (its start point)
    private float _springDistance;
    private float _dropLength;
    private float _hangLeft;
    private Vector3 _zoomTarget;
    private Stage _stage;

    private enum Stage { Idle, GrowingIn, Dropping, Hanging, Climbing, ShrinkingAway }

    /// <summary>How far under its anchor the spider hangs now.</summary>
    public float springDistance => _springDistance;

    public bool isClimbing => _stage == Stage.Climbing;

    /// <summary>The body's grow-in or shrink-away runs.</summary>
    public bool isZooming => _isZooming;

    public override void DoMove()
    {
        try
        {
            _stage = Stage.Idle;
            if (body is null) throw new InvalidOperationException("no body");
            _bodyTransform ??= body.Transform;
            _bodyRenderer ??= body.GetComponent<SpriteRenderer>();
            _lightController ??= GameLoop.Current.Scenes.FindFirst<ILightSwitch>() ?? throw new InvalidOperationException("no light switch in the level");
            _bodyTransform.LocalPosition = Vector3.Zero;
            _bodyTransform.LocalScale = Vector3.One;
            if (_bodyRenderer is not null) _bodyRenderer.Enabled = true;
            _springDistance = 0f;
            _isZooming = false;
            _goDown = true;
            if (_lightController.isLightOff)
            {
                Complete(false, true);
                return;
            }
            base.DoMove();
            if (!SceneObject.ActiveSelf) return;
            SetThread(0.01f);
            _bodyTransform.LocalScale = Vector3.Zero;
            Zoom(Vector3.One, Stage.GrowingIn);
        }
        catch (Exception e)
        {
            Log.Message("Spider " + SceneObject.Name + " initialiation error: " + e.Message, e);
            Complete(false, true);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(EMITTER_TAG)) _goDown = true;
        base.OnTriggerEnter(other);
    }

    public override void ShowFXExplosion(Vector2 position)
    {
        var at = _bodyTransform?.Position ?? Transform.Position;
        base.ShowFXExplosion(new Vector2(at.X, at.Y));
    }

    protected override void OnFixedUpdate()
    {
        if (_stage == Stage.Idle || isComplete) return;
        if (_lightController is { isLightOff: true })
        {
            Complete(false, true);
            return;
        }
        SetThread(MathF.Abs(Transform.Position.Y - startPoint.Y));
    }

    protected override void OnUpdate()
    {
        if (_stage == Stage.Idle || isComplete) return;
        var dt = GameTime.DeltaTime;
        switch (_stage)
        {
            case Stage.GrowingIn:
            case Stage.ShrinkingAway:
                if (StepZoom(dt)) return;
                if (_stage == Stage.ShrinkingAway)
                {
                    _stage = Stage.Idle;
                    Complete(true, true);
                    return;
                }
                _dropLength = maxSpringDistance.value;
                _stage = Stage.Dropping;
                return;
            case Stage.Dropping:
                if (_springDistance < _dropLength)
                {
                    Hang(MathF.Min(_dropLength, _springDistance + workingSpeed * dt));
                    return;
                }
                _hangLeft = hangingTime.value;
                _stage = Stage.Hanging;
                return;
            case Stage.Hanging:
                _hangLeft -= dt;
                if (_hangLeft > 0f) return;
                _bodyTransform!.LocalScale = new Vector3(1f, -1f, 1f);
                _goDown = false;
                _stage = Stage.Climbing;
                return;
            case Stage.Climbing:
                // the top of the thread ends the climb even where no "Emitter" was met
                if (!_goDown && _springDistance > 0f)
                {
                    Hang(MathF.Max(0f, _springDistance - workingSpeed * dt));
                    return;
                }
                Zoom(Vector3.Zero, Stage.ShrinkingAway);
                return;
        }
    }

    public override void InitState()
    {
        base.InitState();
        _springDistance = 0f;
    }

    public override void Complete(bool isCalculateScores, bool applyEffect)
    {
        _stage = Stage.Idle;
        base.Complete(isCalculateScores, applyEffect);
    }

    private void Hang(float distance)
    {
        _springDistance = distance;
        var anchor = startPoint;
        Transform.Position = new Vector3(anchor.X, anchor.Y - distance, 0f);
    }

    private void Zoom(Vector3 target, Stage stage)
    {
        _zoomTarget = target;
        _isZooming = true;
        _stage = stage;
    }

    /// <summary>One frame of the body's grow or shrink; false once it has reached its scale.</summary>
    private bool StepZoom(float dt)
    {
        var t = _bodyTransform!;
        if (Vector3.Distance(t.LocalScale, _zoomTarget) < 0.1f || !SceneObject.ActiveSelf)
        {
            t.LocalScale = _zoomTarget;
            _isZooming = false;
            return false;
        }
        var k = Math.Clamp(ZOOMING_SPEED * dt, 0f, 1f);
        t.LocalPosition = Vector3.Lerp(t.LocalPosition, Vector3.Zero, k);
        t.LocalScale = Vector3.Lerp(t.LocalScale, _zoomTarget, k);
        return true;
    }

    private void SetThread(float height)
    {
        if (lineWeb is null) return;
        var t = lineWeb.Transform;
        t.LocalPosition = new Vector3(0f, height / 2f, 0f);
        t.LocalScale = new Vector3(1f, MathF.Max(0.01f, height), 1f);
    }
}
