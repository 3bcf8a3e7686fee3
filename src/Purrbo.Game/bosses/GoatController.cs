using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>
/// A goat that blinks and twitches its ears, takes a book, tears and chews its pages, and at the end moves the book
/// away, leaves and reveals a key. Its fight is carried by its animation, whose frames call the public steps; the
/// pauses are counted down in its update, so its idle life allocates nothing.
/// </summary>
public sealed class GoatController : BossBehaviour
{
    public static readonly string EYES_BLINK_TRIGGER = "EyesBlinkTrigger";
    public static readonly string TAKE_PAGE_TRIGGER = "TakePageTrigger";
    public static readonly string TAKE_BOOK_TRIGGER = "TakeBookTrigger";
    public static readonly string MOVING_BOOK_TRIGGER = "MovingBookTrigger";
    public static readonly string TEARING_PAGE_TRIGGER = "TearingPageTrigger";
    public static readonly string EAR_MOVE_TRIGGER = "EarMoveTrigger";
    public static readonly string BOSS_TRIGGER = "BossTrigger";
    public static readonly string SHOW_KEY_TRIGGER = "ShowKeyTrigger";
    public static readonly string BOSS_LEAVING = "BossLeaving";
    public static readonly string CHEWING_PAGE = "ChewingPage";

    /// <summary>Seconds from <see cref="StartBoss"/> to the fight's first move.</summary>
    public const float BOSS_TRIGGER_DELAY = 5f;

    /// <summary>The key's sorting order once it comes out in front.</summary>
    public const int KEY_SORTING_ORDER = 50;

    /// <summary>Designer-set: seconds the goat chews a page.</summary>
    public float chewingTime = 1f;

    /// <summary>Designer-set: pauses between blinks and between ear twitches.</summary>
    public RandomFloats blinkDelay = new(2f, 4f);
    public RandomFloats earsMoveDelay = new(3f, 6f);

    /// <summary>Designer-set: the pictures of the pages, in order, and the page in the goat's mouth.</summary>
    public List<Sprite> pagesSprites = [];
    public SpriteRenderer? pageSpriteRenderer;

    /// <summary>Designer-set: the goat's puff.</summary>
    public ParticleSystem? fxBossSmoke;
    public AudioEvent? bossSmokeSound;

    /// <summary>Designer-set: the key, an empty page, the book and the crumbs while chewing.</summary>
    public SceneObject? keyObject;
    public SceneObject? emptyPage;
    public SceneObject? bookObject;
    public SceneObject? fxMunchingBreadcrumbs;

    private Animator? _animator;
    private bool _isChewingPage;
    private float _chewingTimeCounter;
    private int _currentPageNumber;
    private float _blinkWait, _earsWait, _bossTriggerWait = -1f;

    public bool isChewingPage => _isChewingPage;

    public int currentPageNumber => _currentPageNumber;

    private Animator? animator => _animator is { IsDestroyed: false } ? _animator : _animator = GetComponent<Animator>();

    protected override void OnStart()
    {
        _isChewingPage = false;
        _chewingTimeCounter = 0f;
        _currentPageNumber = -1;
        _blinkWait = blinkDelay.value;
        _earsWait = earsMoveDelay.value;
        animator?.Prepare();
        AudioManager.instance?.PrepareSFX(bossSmokeSound);
    }

    public override void StartBoss()
    {
        base.StartBoss();
        _bossTriggerWait = BOSS_TRIGGER_DELAY;
    }

    protected override void OnUpdate()
    {
        var dt = GameTime.DeltaTime;
        if ((_blinkWait -= dt) <= 0f)
        {
            animator?.SetTrigger(EYES_BLINK_TRIGGER);
            _blinkWait = blinkDelay.value;
        }
        if ((_earsWait -= dt) <= 0f)
        {
            animator?.SetTrigger(EAR_MOVE_TRIGGER);
            _earsWait = earsMoveDelay.value;
        }
        if (_bossTriggerWait >= 0f && (_bossTriggerWait -= dt) < 0f) animator?.SetTrigger(BOSS_TRIGGER);

        if (!_isChewingPage) return;
        _chewingTimeCounter += dt;
        if (_chewingTimeCounter <= chewingTime) return;
        _isChewingPage = false;
        animator?.SetBool(CHEWING_PAGE, false);
        if (_isBossComplited) animator?.SetTrigger(SHOW_KEY_TRIGGER);
        fxMunchingBreadcrumbs?.SetActive(false);
    }

    public void StartChewingPage()
    {
        animator?.SetBool(CHEWING_PAGE, true);
        _chewingTimeCounter = 0f;
        _isChewingPage = true;
        fxMunchingBreadcrumbs?.SetActive(true);
    }

    public void StartTearingPage() => animator?.SetTrigger(TEARING_PAGE_TRIGGER);

    public void StartTakingPage() => animator?.SetTrigger(TAKE_PAGE_TRIGGER);

    public void StartTakingBook() => animator?.SetTrigger(TAKE_BOOK_TRIGGER);

    public void StartBossLeaving() => animator?.SetTrigger(BOSS_LEAVING);

    /// <summary>The next page's picture in the mouth; past the last one the last stays.</summary>
    public void ChangePage()
    {
        try
        {
            _currentPageNumber++;
            if (_currentPageNumber < pagesSprites.Count) pageSpriteRenderer!.Sprite = pagesSprites[_currentPageNumber];
        }
        catch (Exception e)
        {
            Log.Message("Changing page exception: " + e.Message);
        }
    }

    public void ShowBossFXSmokePoof()
    {
        try
        {
            fxBossSmoke!.SceneObject.SetActive(true);
            fxBossSmoke.Play(true);
            AudioManager.instance?.PlaySFXSound(bossSmokeSound);
        }
        catch (Exception e)
        {
            Log.Message("Boss fx smoke exception: " + e.Message);
        }
    }

    /// <summary>The fight is over and complete; the goat moves the book away.</summary>
    public void StartMovingBossBook()
    {
        base.StopBoss();
        animator?.SetTrigger(MOVING_BOOK_TRIGGER);
    }

    public void HideKey()
    {
        keyObject?.SetActive(false);
        emptyPage?.SetActive(false);
    }

    public void ShowKey() => keyObject?.SetActive(true);

    public void ChangeKeySpriteOrder()
    {
        if (keyObject?.GetComponentInChildren<SpriteRenderer>() is { } key) key.SortingOrder = KEY_SORTING_ORDER;
    }

    public void HideBook() => bookObject?.SetActive(false);
}
