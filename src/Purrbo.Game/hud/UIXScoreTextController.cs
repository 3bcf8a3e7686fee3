using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>The streak text that pops up at the third and every later strike of one jump.</summary>
public sealed class UIXScoreTextController : Component, IXScoreDisplay, IShownTexts
{
    public const int MAX_SIZE_STREAK = 5;
    public const int EXCLAMATION_STREAK = 6;

    // the texts of the streaks a jump reaches, made with the display (at load): a strike in a streak builds no string
    private readonly string[] _streakTexts = BuildStreakTexts(30);

    public IReadOnlyList<string> ShownTexts => _streakTexts;

    private Text? _text;
    private ClipPlayer? _animation;

    protected override void OnCreate()
    {
        _text = GetComponent<Text>();
        _animation = GetComponent<ClipPlayer>();
    }

    /// <summary>Shows "n X" (with "!" from 6 on), larger and yellower as the streak grows.</summary>
    public void ShowXScore(int enemiesKilledInAJump)
    {
        try
        {
            var text = _text ??= GetComponent<Text>() ?? throw new InvalidOperationException("no text on the streak display");
            _animation ??= GetComponent<ClipPlayer>();
            _animation?.Stop();
            var m = Math.Min(enemiesKilledInAJump, MAX_SIZE_STREAK);
            text.FontSize = 20 * m;
            text.Color = new Color(1f, 1f, (150f - 30f * m) / 255f, 1f);
            text.Value = (uint)enemiesKilledInAJump < _streakTexts.Length ? _streakTexts[enemiesKilledInAJump] : StreakText(enemiesKilledInAJump);
            _animation?.Play();
        }
        catch (Exception e)
        {
            Log.Message("ShowXSore exception: " + e.Message, e);
        }
    }

    private static string StreakText(int count) => count + " X" + (count >= EXCLAMATION_STREAK ? "!" : "");

    private static string[] BuildStreakTexts(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = StreakText(i);
        return texts;
    }
}
