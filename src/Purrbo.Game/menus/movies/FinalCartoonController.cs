using System.Collections;
using Purrbo.Engine;
using Purrbo.Engine.Platform;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>
/// The final cartoon: its music, the closing question in the player's language, and the two answers, both of which
/// lead to the main menu; only "yes" opens the page about the story's continuation.
/// </summary>
public sealed class FinalCartoonController : Component
{
    /// <summary>The page about the continuation of the story (a setting).</summary>
    public static string SUBSCRIBE_URL = "https://purrbo.invalid/the-story-goes-on";

    private const string ENGLISH_QUESTION = "Do you want to know the end of the story?";

    private static readonly Dictionary<string, string> Questions = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ar"] = "هل تريد أن تعرف نهاية القصة؟",
        ["cs"] = "Chcete znát konec příběhu?",
        ["da"] = "Vil du vide slutningen på historien?",
        ["nl"] = "Wil je het einde van het verhaal weten?",
        ["fr"] = "Voulez-vous connaître la fin de l'histoire?",
        ["de"] = "Möchten Sie das Ende der Geschichte wissen?",
        ["he"] = "האם אתה רוצה לדעת את סוף הסיפור?",
        ["id"] = "Apakah Anda ingin tahu akhir ceritanya?",
        ["it"] = "Vuoi sapere la fine della storia?",
        ["ja"] = "物語の終わりを知りたいですか？",
        ["ko"] = "이야기의 끝을 알고 싶습니까?",
        ["no"] = "Vil du vite slutten på historien?",
        ["pl"] = "Chcesz poznać koniec historii?",
        ["pt"] = "Você quer saber o final da história?",
        ["ru"] = "Хотите узнать продолжение истории?",
        ["es"] = "¿Quieres saber el final de la historia?",
        ["sv"] = "Vill du veta slutet på historien?",
        ["th"] = "คุณต้องการที่จะรู้ว่าจุดจบของเรื่อง?",
        ["tr"] = "Hikayenin sonunu bilmek ister misiniz?",
        ["zh-Hans"] = "您想知道故事的结局吗？",
        ["zh-Hant"] = "您想知道故事的結局嗎？",
    };

    public AudioEvent? musicTheme;
    public Text? subscriptionQuestionText;

    private GameManager? _gameManager;
    private AudioManager? _audioManager;

    /// <summary>The closing question for a language tag such as "pt-BR"; English for a language not in the table.</summary>
    public static string QuestionFor(string languageTag) =>
        Questions.TryGetValue(LocalizationUtil.LanguageKey(languageTag), out var text) ? text : ENGLISH_QUESTION;

    protected override void OnStart()
    {
        GameManager.DefautScreen = NotLevelsScreens.MainMenu;
        _gameManager = GameManager.instance;
        _audioManager = AudioManager.instance;
        StartRoutine(PlayMusic());
        ApplyTextQuestion();
    }

    private IEnumerator PlayMusic()
    {
        yield return Wait.EndOfFrame;
        _audioManager?.ToggleMusic(true);
        _audioManager?.ToggleSound(true);
        if (musicTheme is not null) _audioManager?.PlayBackgroundMusic(musicTheme);
    }

    public void ApplyTextQuestion()
    {
        if (subscriptionQuestionText is null) return;
        subscriptionQuestionText.Value = QuestionFor(PlayerOptions.languageTag);
    }

    /// <summary>The "no" answer.</summary>
    public void LoadMainMenu()
    {
        AnalyticsManager.SendEvent("click_no_subscribe");
        (_gameManager ?? GameManager.instance).ShowMainMenuScreen();
    }

    /// <summary>The "yes" answer.</summary>
    public void OpenLinkPage()
    {
        AnalyticsManager.SendEvent("click_yes_subscribe");
        Links.Open(SUBSCRIBE_URL);
        (_gameManager ?? GameManager.instance).ShowMainMenuScreen();
    }
}
