/*
 * Plays the intro movie, the final cartoon and the movies panel in a SceneWorld and checks where
 * each leads. Tests prepare settings, locale or levels first, load a scene, step simulated seconds
 * and then look at the active scene, the log and the collected links. Sent and Warnings both read
 * the host's log, so analytics events and complaints are checked through text. The link opener and
 * the language environment are statics, saved on construction and put back in Dispose.
 */
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Platform;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

/// <summary>The intro movie, the final cartoon and the movies panel of the main menu, played headless.</summary>
public sealed class MoviesTests : IDisposable
{
    private readonly SceneWorld _world = new();
    private readonly Action<Uri> _opener = Links.Opener;
    /// <summary>
    /// Only the language test replaces this, but it is saved for each test so that Dispose can
    /// restore it without knowing which one ran.
    /// </summary>
    private readonly Func<string, string?> _environment = SystemLanguage.Environment;
    private readonly List<Uri> _opened = [];

    public MoviesTests() => Links.Opener = _opened.Add;

    public void Dispose()
    {
        Links.Opener = _opener;
        SystemLanguage.Environment = _environment;
        _world.Dispose();
    }

    /// <summary>
    /// Stricter than Problems alone, which covers errors and failed scene changes: here a plain
    /// warning fails the test too.
    /// </summary>
    private string[] Warnings() => [.. _world.Host.Log.Texts(LogLevel.Warning), .. _world.Problems()];

    /// <summary>
    /// Events are recognised by their JSON fragment in the log. The closing quote is part of the
    /// match, so a longer event name with the same beginning does not count.
    /// </summary>
    private bool Sent(string analyticsEvent) => _world.Host.Log.Entries.Any(e => e.Text.Contains($"\"event\":\"{analyticsEvent}\"", StringComparison.Ordinal));

    /// <summary>
    /// Both flags go off before a movie loads, so finding them on afterwards shows that the movie
    /// enabled them itself.
    /// </summary>
    private void SwitchAudioOff()
    {
        var settings = GameManager.instance.gameSettings!;
        settings.musicOn = false;
        settings.soundOn = false;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_intro_movie_plays_to_its_end_or_is_skipped_then_opens_the_first_screen_and_never_opens_by_itself_again(bool skip)
    {
        SwitchAudioOff();
        // With nothing saved yet, the movie is the default screen; the last assertion shows that
        // this has changed.
        Assert.Equal(NotLevelsScreens.Movie, GameManager.DefautScreen);
        _world.Load(MovieScene.Name);
        _world.Host.StepSeconds(0.5f);
        // the movie is heard whatever the player had switched off
        Assert.True(AudioManager.instance!.isMusicEnabled && AudioManager.instance.isSoundEnabled);
        Assert.True(Sent("Movie-starts"));

        if (skip) _world.Click("Skip");
        else
        {
            // Half a second has already played, so this stops half a second before the end: the
            // movie must still be on, and the two-second wait below covers its close.
            _world.Host.StepSeconds(MovieScene.Length - 1f);
            Assert.Equal(MovieScene.Name, _world.ActiveScene);
            // the timeline has called the movie's steps on its way
            var movie = _world.Host.Scenes.FindFirst<MovieController>()!;
            // The limits are loose on purpose of the check: they show that the steps ran and moved
            // things, not the exact pose.
            Assert.True(movie.gate!.Transform.Find("Left wing")!.LocalScale.X < 0.5f);
            Assert.True(movie.legAnimator!.Transform.LocalPosition.X > 10f);
            Assert.True(movie.chicken!.Transform.LocalPosition.X > 10f);
            Assert.True(_world.Host.Scenes.Find("Canvas/Title card")!.ActiveSelf);
        }
        _world.StepUntilScene(LoadingScene.Name, 2f);
        _world.StepUntilScene(FirstScreenScene.Name, 3f);
        // Compares in both directions: the event must be there after a skip and absent after a
        // full play.
        Assert.Equal(skip, Sent("Movie-has-been-closed"));
        Assert.True(GameManager.instance.gameSettings!.movieOff);
        Assert.Empty(Warnings());

        // the next start reads the saved mark
        GameManager.ResetForTests();
        Assert.Equal(NotLevelsScreens.FirstScreen, GameManager.DefautScreen);
    }

    [Fact]
    public void The_movies_steps_do_nothing_for_an_empty_name_and_report_what_they_could_not_do()
    {
        _world.Load(MovieScene.Name);
        _world.Host.Step();
        var movie = _world.Host.Scenes.FindFirst<MovieController>()!;
        var hen = movie.chicken!.GetComponent<Engine.Animation.ClipPlayer>()!;
        movie.PlayChickenAnimation("");
        Assert.False(hen.IsPlaying);
        movie.PlayChickenAnimation("flap");
        Assert.True(hen.IsPlayingClip("flap"));

        // With their targets gone, both steps must log the failure instead of throwing into the
        // test. The prefixes are matched letter by letter, as the log writes them.
        movie.catAnimator = null;
        movie.gate = null;
        movie.SetCatAnimationState(1);
        movie.PlayGateAnimation();
        Assert.Contains(_world.Host.Log.Entries, e => e.Text.StartsWith("SetCatAnimationState movie ecxeption: ", StringComparison.Ordinal));
        Assert.Contains(_world.Host.Log.Entries, e => e.Text.StartsWith("PlayGateAnimation movie ecxeption: ", StringComparison.Ordinal));
        // The leg still has its animator, so this step must work although the two before it
        // failed.
        movie.SetLegAnimationState(1);
        Assert.Equal(1, movie.legAnimator!.GetInteger(MovieController.ANIM_PARAM));
    }

    /// <summary>
    /// Each row gives a locale and the question expected for it. zh_TW expects traditional
    /// characters, and eo, which gets no text of its own here, falls back to English.
    /// </summary>
    [Theory]
    [InlineData("tr_TR.UTF-8", "Hikayenin sonunu bilmek ister misiniz?")]
    [InlineData("pt_BR.UTF-8", "Você quer saber o final da história?")]
    [InlineData("zh_TW.UTF-8", "您想知道故事的結局嗎？")]
    [InlineData("eo", "Do you want to know the end of the story?")]
    public void The_final_cartoon_plays_to_its_closing_question_in_the_system_language(string locale, string question)
    {
        // Only LANG answers and other variables read as null, so the language of the machine
        // running the test has no say. It is set before the load so that the scene starts with it.
        SystemLanguage.Environment = name => name == "LANG" ? locale : null;
        SwitchAudioOff();
        _world.Load(FinalCartoonScene.Name);
        _world.Host.StepSeconds(0.5f);
        Assert.True(AudioManager.instance!.isMusicEnabled && AudioManager.instance.isSoundEnabled);
        // A fresh game answers Movie here, as the intro test shows, so MainMenu means that the
        // cartoon has already moved the default on.
        Assert.Equal(NotLevelsScreens.MainMenu, GameManager.DefautScreen);
        var cartoon = _world.Host.Scenes.FindFirst<FinalCartoonController>()!;
        Assert.Equal(question, cartoon.subscriptionQuestionText!.Value);
        // The text is filled in while still hidden. ActiveInHierarchy is checked because a hidden
        // parent hides it too.
        Assert.False(cartoon.subscriptionQuestionText.SceneObject.ActiveInHierarchy);

        // Together with the half second already played, this lands half a second past the
        // question's mark.
        _world.Host.StepSeconds(FinalCartoonScene.QuestionAt);
        Assert.True(cartoon.subscriptionQuestionText.SceneObject.ActiveInHierarchy);
        Assert.Empty(Warnings());
    }

    [Theory]
    [InlineData("Canvas/Question/Card/Yes", "click_yes_subscribe", true)]
    [InlineData("Canvas/Question/Card/No", "click_no_subscribe", false)]
    public void Skipping_the_cartoon_brings_the_question_and_either_answer_leads_to_the_main_menu(string answer, string analyticsEvent, bool opensPage)
    {
        _world.Load(FinalCartoonScene.Name);
        _world.Host.StepSeconds(2f);
        _world.Click("Skip");
        // nothing is left to skip
        Assert.Null(_world.Host.Scenes.Find("Canvas/Skip"));
        _world.Click(answer);
        _world.StepUntilScene(MainMenuScene.Name, 1f);
        Assert.True(Sent(analyticsEvent));
        // Only yes may open the page; for no, the empty list shows that no link was opened at all.
        Assert.Equal(opensPage ? [new Uri(FinalCartoonController.SUBSCRIBE_URL)] : [], _opened);
        Assert.Empty(Warnings());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_movies_panel_covers_the_cartoon_until_the_storageroom_is_won(bool storageroomWon)
    {
        // The storageroom is Level09. Its won record is put in place before the menu loads, so the
        // panel sees it.
        if (storageroomWon) LevelsManager.instance.levels[LevelsLabels.Level09] = new Level(LevelsLabels.Level09, false, LevelState.OPEN, true, false);
        _world.Load(MainMenuScene.Name);
        _world.Host.StepSeconds(1f);
        _world.Click("Canvas/Movies");
        Assert.True(_world.Host.Scenes.Find("Canvas/Movies panel")!.ActiveSelf);
        Assert.Equal(!storageroomWon, _world.Host.Scenes.Find("Canvas/Movies panel/Final cartoon/Locked") is not null);

        // Clicked in both cases: under the lock the click must leave the menu active for two more
        // seconds, otherwise it starts the cartoon.
        _world.Click("Canvas/Movies panel/Final cartoon");
        if (!storageroomWon)
        {
            _world.Host.StepSeconds(2f);
            Assert.Equal(MainMenuScene.Name, _world.ActiveScene);
            // the intro is always there
            _world.Click("Canvas/Movies panel/Intro movie");
        }
        _world.StepUntilScene(LoadingScene.Name, 1f);
        _world.StepUntilScene(storageroomWon ? FinalCartoonScene.Name : MovieScene.Name, 3f);
        Assert.Null(LevelsManager.instance.currentLevel);
        Assert.Empty(_world.Problems());
    }

    [Fact]
    public void After_the_last_room_the_tour_watches_the_cartoon_answers_no_and_only_then_finds_no_open_level()
    {
        var lm = LevelsManager.instance;
        // The keys are copied first because the loop assigns into the same dictionary. Level09
        // ends up open and won and the others closed, which leaves the tour nothing to play.
        foreach (var label in lm.levels.Keys.ToList())
            lm.levels[label] = new Level(label, false, label == LevelsLabels.Level09 ? LevelState.OPEN : LevelState.CLOSE, label == LevelsLabels.Level09, false);
        var tour = new AutoPlayTour();
        // The tour ticks at the end of each frame and is added before the load, so it is already
        // watching when the cartoon starts.
        _world.Host.Loop.AddSystem(FramePhase.FrameEnd, tour.Tick);
        _world.Load(FinalCartoonScene.Name);
        // One second before the question the tour must still be waiting, although no open level is
        // left.
        _world.Host.StepSeconds(FinalCartoonScene.QuestionAt - 1f);
        Assert.False(tour.IsDone);
        Assert.Equal(FinalCartoonScene.Name, _world.ActiveScene);

        // 60 * 10 frames are ten seconds at 60 frames a second, the rate StepUntilScene counts
        // with.
        Assert.True(_world.Host.StepUntil(() => tour.IsDone, 60 * 10));
        Assert.Equal("no open level is left", tour.StopReason);
        Assert.Equal(MainMenuScene.Name, _world.ActiveScene);
        Assert.True(Sent("click_no_subscribe"));
        Assert.Empty(_opened);
        Assert.Empty(Warnings());
    }
}
