using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>The texts the game translates in code, picked by the system's language (English for any other).</summary>
public sealed class LocalizationUtil : Component
{
    private const string ENGLISH = "Meow! We're missing you";

    private static readonly Dictionary<string, string> ReminderTexts = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ar"] = "مواء! نحن كنت في عداد المفقودين",
        ["cs"] = "Mňoukat! Chybí vám",
        ["da"] = "Meow! Vi savner dig",
        ["nl"] = "Mauw! We missen je",
        ["fr"] = "Miaou! Tu nous manques",
        ["de"] = "Miau! Wir vermissen Dich",
        ["he"] = "מיאו! אנחנו מתגעגעים אליך",
        ["id"] = "Meong! Kami merindukanmu",
        ["it"] = "Miao! Ci manchi",
        ["ja"] = "ニャー！ あなたがいなくて寂しいです",
        ["ko"] = "야옹! 우리는 당신이 그리워요",
        ["no"] = "Mjau! Vi savner deg",
        ["pl"] = "Miauczeć! Tęsknimy za tobą",
        ["pt"] = "Miau! Estamos sentindo sua falta",
        ["ru"] = "Мяу! Мы соскучились, давай играть!",
        ["es"] = "¡Maullar! Te echamos de menos",
        ["sv"] = "Mjau! Vi saknar dig",
        ["th"] = "เหมียว! เราคิดถึงคุณ",
        ["tr"] = "Miyav! Seni özlüyoruz",
        ["zh-Hans"] = "喵！ 我们想念你",
        ["zh-Hant"] = "喵！ 我們想念你",
    };

    /// <summary>The play reminder's text in the player's language (the system's unless chosen on the settings card).</summary>
    public static string TranslateNotificationMessage() => TranslateNotificationMessage(PlayerOptions.languageTag);

    /// <summary>The text for a language tag such as "pt-BR".</summary>
    public static string TranslateNotificationMessage(string languageTag) =>
        ReminderTexts.TryGetValue(LanguageKey(languageTag), out var text) ? text : ENGLISH;

    /// <summary>The key of a language tag in the texts' tables: the language's code, or "zh-Hans"/"zh-Hant" for Chinese.</summary>
    // Norwegian has two written forms and Chinese two scripts; the old codes of Hebrew and Indonesian still turn up
    internal static string LanguageKey(string tag)
    {
        var code = tag.Split('-')[0].ToLowerInvariant();
        return code switch
        {
            "nb" or "nn" => "no",
            "iw" => "he",
            "in" => "id",
            "zh" => IsTraditional(tag) ? "zh-Hant" : "zh-Hans",
            _ => code,
        };
    }

    private static bool IsTraditional(string name) =>
        name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
        || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
}
