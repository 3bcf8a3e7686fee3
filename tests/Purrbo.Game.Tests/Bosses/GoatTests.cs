/*
 * Plays the goat's fight through its animator states and checks what each state shows, hides and
 * scores. LoadTheGoat builds the full goat in a test level, and StepUntilState then carries a case
 * from one state to the next, so the order of those calls is itself the expected order of the
 * animation. BareGoat builds a goat with a graph that has no transitions, so chewing and error
 * handling can be called directly and their triggers read back. The fight cases must finish the
 * first wave with a strike before the goat starts.
 */
using System.Numerics;
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game.Tests;

/// <summary>
/// The Library's goat on the kit's test room: a first wave (0 → 10), then its stage (60 → 240), the goat at the
/// desk to the right of the cat (which stands at x = -6).
/// </summary>
public sealed class GoatTests : IDisposable
{
    private static readonly Vector3 GoatAt = new(3f, -1.6f, 0f);

    private readonly GameWorld _world = new();
    private GoatController _goat = null!;

    public void Dispose() => _world.Dispose();

    private Animator Animator => _goat.GetComponent<Animator>()!;

    private SceneObject Page => _goat.pageSpriteRenderer!.SceneObject;

    /// <summary>
    /// Leaves the level in its first wave with the goat seated. The caller strikes for 10 points to
    /// open the second wave, whose event calls StartBoss, so a case can look at the goat before the
    /// fight as well.
    /// </summary>
    private TestLevel LoadTheGoat()
    {
        var level = TestLevel.Load(_world, AutoFinishingType.WIN_AND_COMPLETE, room =>
        {
            _goat = GoatBoss.Build(room.Scene, GoatAt, new Vector3(2f, -2f, 0f), new Vector3(2f, -2.5f, 0f));
            room.Level.boss = _goat;
            room.WaveEvent(1).On(_goat, g => g.StartBoss());
            }, (0, 10), (LibraryScene.GoatStage.Initial, LibraryScene.GoatStage.Target));
        return level;
    }

    /// <summary>
    /// Gives false when the state is not met within the limit, by default 600 frames or ten
    /// seconds; callers assert the result, so a skipped state fails the case.
    /// </summary>
    private bool StepUntilState(TestLevel level, string state, int frames = 600) => level.StepUntil(() => Animator.CurrentStateName == state, frames);

    [Fact]
    public void Five_seconds_after_its_start_the_goat_takes_a_book_and_tears_its_pages_one_after_another()
    {
        var level = LoadTheGoat();
        level.Step(30);
        Assert.Equal(GoatBoss.Sitting, Animator.CurrentStateName);
        level.Strike(10);
        level.Step();
        Assert.True(_goat.isBossPlaying);

        // At 4.9 s the goat must still be sitting, and the next wait allows it ten frames, about
        // 0.17 s, to reach out. This fixes the five-second delay from both sides.
        _world.Host.StepSeconds(4.9f);
        Assert.Equal(GoatBoss.Sitting, Animator.CurrentStateName);
        Assert.True(StepUntilState(level, GoatBoss.Reaching, 10));
        Assert.True(StepUntilState(level, GoatBoss.TakingBook, 90));
        Assert.True(_goat.bookObject!.ActiveSelf);

        // page after page: each comes up with the next picture, is torn, chewed with crumbs, and the book's page turns
        var pictures = new List<string>();
        // Four rounds for three pictures, so the last round shows what happens once the pictures
        // run out.
        for (var page = 0; page < 4; page++)
        {
            Assert.True(StepUntilState(level, GoatBoss.TakingPage));
            level.Step();
            Assert.True(Page.ActiveSelf);
            Assert.True(StepUntilState(level, GoatBoss.Tearing));
            // Read while the page is being torn, when its picture has been chosen and it is still
            // visible; by the chewing state the page object is inactive.
            pictures.Add(_goat.pageSpriteRenderer!.Sprite!.AssetName);
            Assert.True(Page.ActiveSelf);
            Assert.True(StepUntilState(level, GoatBoss.Chewing));
            Assert.False(Page.ActiveSelf);
            Assert.True(_goat.fxMunchingBreadcrumbs!.ActiveSelf);
            Assert.True(StepUntilState(level, GoatBoss.TurningPage));
            Assert.False(_goat.fxMunchingBreadcrumbs.ActiveSelf);
        }
        // past the last picture the last one stays
        Assert.Equal(["bosses/goat/page_1", "bosses/goat/page_2", "bosses/goat/page_3", "bosses/goat/page_3"], pictures);
        Assert.Equal(3, _goat.currentPageNumber);
        Assert.True(_goat.isBossPlaying);

        // each page eaten cost the cat a little
        var eaten = LibraryScene.GoatStage.Initial - level.Score.currentPlayerScore;
        // Four pages at 5 points each take 20 from the initial 60 and leave 40. The cat stays away
        // from the page, so no points gained blur the sum.
        Assert.Equal(4 * 5f, eaten);
        Assert.Empty(_world.Log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void A_page_snatched_while_it_is_torn_scores_once_and_the_end_puts_the_book_away_shows_the_key_and_the_goat_is_gone()
    {
        var level = LoadTheGoat();
        level.Strike(10);
        level.Step();
        // The wait includes the five seconds before the goat reaches for the book, hence a limit
        // of ten seconds.
        Assert.True(StepUntilState(level, GoatBoss.Tearing, 60 * 10));

        var strikes = Page.GetComponentsInChildren<Engine.Physics.Collider>();
        Assert.Single(strikes);
        Assert.True(strikes[0].Enabled);
        // the cat leaps at the page: it is snatched once, however long the cat stays on it
        level.Player.Transform.Position = Page.Transform.Position;
        level.Step(3);
        Assert.Equal(LibraryScene.GoatStage.Initial + LibraryScene.GoatStage.Page, level.Score.currentPlayerScore);
        // The strike switches the page's collider off, which is what keeps a cat resting on the
        // page from scoring again on later frames.
        Assert.False(strikes[0].Enabled);
        Assert.True(StepUntilState(level, GoatBoss.Chewing));
        Assert.Equal(LibraryScene.GoatStage.Initial + LibraryScene.GoatStage.Page, level.Score.currentPlayerScore);

        // as the room's win does (here without its result card coming before the goodbye is over)
        _goat.StartMovingBossBook();
        Assert.True(StepUntilState(level, GoatBoss.MovingBook, 10));
        Assert.False(_goat.isBossPlaying);
        Assert.True(_goat.isBossComplited);
        Assert.False(_goat.keyObject!.ActiveSelf);
        Assert.True(StepUntilState(level, GoatBoss.ShowingKey));
        Assert.False(_goat.bookObject!.ActiveSelf);
        Assert.True(StepUntilState(level, GoatBoss.Leaving));
        // The key and the smoke come with the Leaving state, so they get two frames after it is
        // entered before they are checked.
        level.Step(2);
        Assert.True(_goat.keyObject.ActiveSelf);
        Assert.Equal(GoatController.KEY_SORTING_ORDER, _goat.keyObject.GetComponentInChildren<SpriteRenderer>()!.SortingOrder);
        Assert.True(_goat.fxBossSmoke!.IsPlaying);
        Assert.Empty(_world.Log.Texts(LogLevel.Warning));
    }

    /// <summary>A bare goat: its animator has the parameters and no clips, so the triggers it fires stay set to be read.</summary>
    private GoatController BareGoat()
    {
        // The graph holds one state and no transitions, so nothing consumes a trigger: one that
        // was fired can still be seen with IsTriggerSet afterwards.
        var graph = new AnimatorController("bare goat");
        foreach (var t in new[] { GoatController.SHOW_KEY_TRIGGER, GoatController.MOVING_BOOK_TRIGGER, GoatController.EYES_BLINK_TRIGGER, GoatController.EAR_MOVE_TRIGGER })
            graph.AddParameter(t, AnimatorParameterType.Trigger);
        graph.AddParameter(GoatController.CHEWING_PAGE, AnimatorParameterType.Bool);
        graph.AddState("Still").Length = 1f;
        var o = new SceneObject("Goat");
        o.AddComponent<Animator>().Controller = graph;
        var goat = o.AddComponent<GoatController>();
        goat.chewingTime = 1f;
        goat.fxMunchingBreadcrumbs = new SceneObject("Crumbs", o);
        // Runs one frame with everything attached before the goat is handed out, so callers act on
        // a goat that is already in the running world.
        _world.Host.Step();
        return goat;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Chewing_ends_after_its_time_and_shows_the_key_only_once_the_fight_is_complete(bool complete)
    {
        var goat = BareGoat();
        var animator = goat.GetComponent<Animator>()!;
        // Must come before the chewing starts: the end of chewing looks at whether the fight is
        // complete to decide on the key.
        if (complete) goat.StartMovingBossBook();
        Assert.Equal(complete, goat.isBossComplited);
        goat.StartChewingPage();
        Assert.True(animator.GetBool(GoatController.CHEWING_PAGE));
        Assert.True(goat.fxMunchingBreadcrumbs!.ActiveSelf);

        // With chewingTime at 1 s, 0.9 s falls just before the end and 0.9 + 0.2 = 1.1 s just
        // after it.
        _world.Host.StepSeconds(0.9f);
        Assert.True(goat.isChewingPage);
        _world.Host.StepSeconds(0.2f);
        Assert.False(goat.isChewingPage);
        Assert.False(animator.GetBool(GoatController.CHEWING_PAGE));
        Assert.False(goat.fxMunchingBreadcrumbs.ActiveSelf);
        // For the unfinished fight this proves that the trigger stays unset, so chewing an
        // ordinary page does not bring the key out.
        Assert.Equal(complete, animator.IsTriggerSet(GoatController.SHOW_KEY_TRIGGER));
    }

    [Fact]
    public void A_goat_without_its_pictures_logs_the_steps_it_cannot_take_and_goes_on()
    {
        var goat = BareGoat();
        goat.pagesSprites = [new Sprite("page", Vector2.One)];
        // BareGoat sets neither a page renderer nor a smoke effect. Both calls must catch the
        // resulting failure and log it, since an exception let through would end the case here.
        goat.ChangePage();
        goat.ShowBossFXSmokePoof();
        // The failed page change leaves the counter at its start instead of counting a page that
        // was not shown.
        Assert.Equal(0, goat.currentPageNumber);
        // Matches the prefix alone, because the rest of the message depends on the exception.
        Assert.Contains(_world.Log.Texts(LogLevel.Message), t => t.StartsWith("Changing page exception: ", StringComparison.Ordinal));
        Assert.Contains(_world.Log.Texts(LogLevel.Message), t => t.StartsWith("Boss fx smoke exception: ", StringComparison.Ordinal));
    }
}
