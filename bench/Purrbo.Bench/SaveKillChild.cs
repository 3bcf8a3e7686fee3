using System.Globalization;
using Purrbo.Content;
using Purrbo.Engine;
using Purrbo.Engine.Storage;
using Purrbo.Game;

namespace Purrbo.Bench;

/// <summary>
/// The process the save-kill bench kills: started as the program would be (the store in the data folder, the
/// content's settings), it adds one star to the counted skill and saves the cats' profile, forever, printing the
/// star count on standard output once each save has returned. Log lines go to standard error.
/// </summary>
internal static class SaveKillChild
{
    private sealed class StandardErrorSink : ILogSink
    {
        public void Write(in LogEntry entry) => Console.Error.WriteLine($"{entry.Level}: {entry.Text}");
    }

    public static void Run(string dataDir)
    {
        Log.AddSink(new StandardErrorSink());
        Preferences.Store = Preferences.Open(dataDir);
        GameContent.Register(ResourcesRegistry.Shared);
        var profiles = ProfileManager.instance;
        var skill = SaveKillCounter.SkillOf(profiles.currentCat
            ?? throw new InvalidOperationException("The profile has no current cat."));

        using var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        while (true)
        {
            skill.ShiftStar(true);
            profiles.SaveCatsProfile();
            stdout.WriteLine(skill.starsAmount.ToString(CultureInfo.InvariantCulture));
        }
    }
}
