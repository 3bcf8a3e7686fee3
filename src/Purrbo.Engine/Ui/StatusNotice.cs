namespace Purrbo.Engine.Ui;

/// <summary>
/// A short line the window shows over the game while something the player should know about lasts (progress not
/// being saved, say). The game sets and clears it; the desktop host draws it.
/// </summary>
public static class StatusNotice
{
    private static volatile string? _text;

    /// <summary>The line to show, or null.</summary>
    public static string? Text => _text;

    public static void Show(string text) => _text = text;

    /// <summary>Takes the line away if it is still <paramref name="text"/>, so one owner never hides another's.</summary>
    public static void Clear(string text)
    {
        if (_text == text) _text = null;
    }
}
