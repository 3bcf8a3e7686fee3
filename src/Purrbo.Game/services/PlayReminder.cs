namespace Purrbo.Game;

/// <summary>The daily play reminder; registering does nothing until a notifications layer installs itself.</summary>
public static class PlayReminder
{
    public static Action Register { get; set; } = static () => { };
}
