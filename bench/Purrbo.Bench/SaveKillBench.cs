/*
 * Measures whether a saved profile survives its process being killed, by running this same program
 * as the child that saves. Run starts with the child branch; otherwise each round has KillOnce
 * start, time and kill a child, optionally damages the store, then has Reload read the profile
 * back in this process. Judge or JudgeDamaged compares the result with what is expected and counts
 * it in the shared Tally. All rounds use one folder, so each child carries on from the counter the
 * last reload found. The folder is deleted only when the four goal counters end at zero.
 */
using System.Diagnostics;
using System.Globalization;
using Purrbo.Content;
using Purrbo.Engine;
using Purrbo.Engine.Storage;
using Purrbo.Game;

namespace Purrbo.Bench;

/// <summary>
/// The profile save under SIGKILL: a child saves the profile in a loop (<see cref="SaveKillChild"/>) and is killed
/// at a random moment, over and over; after each kill the profile is loaded again through the game as a fresh
/// start would, and compared with the last save the child acknowledged.
/// </summary>
internal static class SaveKillBench
{
    private const int DefaultKills = 1000;
    private const string ChildFlag = "--child";

    private const string DamagedFlag = "damaged";

    // Log lines of a fresh load that show which copy answered.
    private const string BackupUsed = "restored the previous copy";
    /// <summary>
    /// Looked for only in a line that already matched BackupUsed, to tell a missing current file
    /// from an unreadable one. These texts must follow the wording of the log: if a message is
    /// reworded, its counter silently stays at zero.
    /// </summary>
    private const string CurrentMissing = "is missing; restored";
    private const string StoreUnreadable = "starting with empty preferences";
    private const string RecordRestored = "was restored from its previous copy";
    private const string RecordUnreadable = "has no readable copy";

    /// <summary>
    /// The counters overlap: BackupForTorn is a subset of Backup, and one unreadable store raises
    /// Unreadable and Defaults in Reload and then Lost or DamageLost in the judging.
    /// </summary>
    private sealed class Tally
    {
        public int Kills, Unreadable, Lost, Other, Kept, LandedUnprinted, Backup, BackupForTorn, Defaults;
        public int BeforeFirstSave, LeftTemp;
        public int Damaged, DamageKept, DamageLost, RecordsRestored;
        public long Acknowledged;
    }

    /// <param name="args">After the mode's name: [count] [damaged], or the child's flag and its data folder.</param>
    public static void Run(string[] args)
    {
        // Must come before the count is parsed, since the flag is no number. The child's loop has
        // no exit of its own; it runs until the parent kills it.
        if (args is [ChildFlag, var childDir])
        {
            SaveKillChild.Run(childDir);
            return;
        }
        var damaging = args.Contains(DamagedFlag);
        // The word is taken out wherever it stands, so "damaged 200" and "200 damaged" both leave
        // the count first.
        args = [.. args.Where(a => a != DamagedFlag)];
        var kills = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : DefaultKills;
        var dir = Path.Combine(Path.GetTempPath(), "purrbo-saves-" + Guid.NewGuid().ToString("N"));
        var seed = Environment.TickCount;
        var random = new Random(seed);
        Console.WriteLine($"saves: {kills} kills of a child saving the profile{(damaging ? ", the store damaged after every second kill" : "")} (seed {seed}, folder {dir})");

        // The reload runs the game's own profile code in this process, so the content is
        // registered here just as the child does it.
        GameContent.Register(ResourcesRegistry.Shared);
        using var log = Log.Capture();
        var tally = new Tally();
        var startup = new List<double>();
        var saveRates = new List<double>();
        var clock = Stopwatch.StartNew();
        var reported = 0;
        var persisted = 0; // what the next child starts from: the counter of the last load
        for (var i = 0; i < kills; i++)
        {
            // One kill in five at any moment of the start-up (often before the first save), the rest once saving runs.
            var early = random.Next(5) == 0;
            var run = KillOnce(dir, random, early, Median(startup, fallback: 300));
            // An early kill gives a first-save time only when the child was quick enough to beat
            // it; counting those would pull the median down.
            if (run.FirstPrintMs is { } first && !early) startup.Add(first);
            if (run.SavesPerSecond is { } rate) saveRates.Add(rate);
            if (run.Printed == 0) tally.BeforeFirstSave++;
            if (run.LeftTemp) tally.LeftTemp++;
            tally.Acknowledged += run.Printed;

            // A child that printed nothing is measured against the counter it started from.
            var lastPrinted = run.LastPrinted ?? persisted;
            // Comes after KillOnce has waited for the child's exit, so nothing else is writing to
            // the store, and before the reload that has to cope with it. Each kill has an even
            // chance of damage.
            var damage = damaging && random.Next(2) == 0 ? StoreDamage.Apply(dir, random) : null;
            var loaded = Reload(dir, log, tally);
            tally.Kills++;
            // After a damage the expected value is the good copy left behind, so the last printed
            // count plays no part.
            var fine = damage is { } d
                ? JudgeDamaged(tally, loaded, d.GoodCopy)
                : Judge(tally, loaded, lastPrinted, nothingSaved: persisted == 0 && run.Printed == 0);
            // Details are printed for the first ten bad results only; the tally still counts the
            // later ones.
            if (!fine && ++reported <= 10)
                Console.WriteLine($"  kill {i + 1}{(damage is { } dd ? $" ({dd.What}, good copy {dd.GoodCopy})" : "")}: last printed {lastPrinted}, loaded {loaded?.ToString(CultureInfo.InvariantCulture) ?? "nothing"}; " +
                                  $"log: {string.Join(" | ", Texts(log))}; child stderr: {run.Stderr.Trim()}");
            // Takes the value actually loaded, even after a loss, so one loss is not counted
            // again. With 50 printed and 47 loaded, the next child starts from 47 and is judged
            // from there.
            persisted = loaded ?? 0;
            if ((i + 1) % 50 == 0 || i + 1 == kills)
                Console.WriteLine($"  {i + 1}/{kills} kills, {clock.Elapsed.TotalSeconds:0} s: lost {tally.Lost}, unreadable {tally.Unreadable}, " +
                                  $"other {tally.Other}, from backup {tally.Backup}, defaults {tally.Defaults}");
        }

        Console.WriteLine($"saves: {tally.Kills} kills in {clock.Elapsed.TotalSeconds:0} s, {tally.Acknowledged} acknowledged saves, " +
                          $"child start to first save {Median(startup, 0):0} ms (median), {Median(saveRates, 0):0} saves/s per child (median)");
        Console.WriteLine($"  unreadable stores          {tally.Unreadable,6}   goal 0");
        Console.WriteLine($"  acknowledged saves lost    {tally.Lost,6}   goal 0");
        Console.WriteLine($"  other results              {tally.Other,6}   goal 0");
        Console.WriteLine($"  loaded = last printed      {tally.Kept,6}   (fine: the kill came before the next save landed)");
        Console.WriteLine($"  loaded = last printed + 1  {tally.LandedUnprinted,6}   (fine: the save landed, the kill came before its line)");
        Console.WriteLine($"  reload used the backup     {tally.Backup,6}   ({tally.Backup - tally.BackupForTorn} with the current file missing between the renames, {tally.BackupForTorn} unreadable)");
        Console.WriteLine($"  reload fell to defaults    {tally.Defaults,6}");
        if (damaging)
        {
            Console.WriteLine($"  damaged stores             {tally.Damaged,6}   (a record or the file, in the store or its backup; a good copy always left)");
            Console.WriteLine($"  progress lost to a damage  {tally.DamageLost,6}   goal 0 (the reload must give the good copy left)");
            Console.WriteLine($"  good copy kept             {tally.DamageKept,6}   ({tally.RecordsRestored} records restored from the backup on reload)");
        }
        Console.WriteLine($"  kills before the first save {tally.BeforeFirstSave,5}, kills leaving this child's temp file {tally.LeftTemp} (landed inside a save)");
        // Backup and Defaults are left out: a restore from the backup is a valid recovery, and an
        // empty store is acceptable before anything was saved.
        var ok = tally.Unreadable + tally.Lost + tally.Other + tally.DamageLost == 0;
        Console.WriteLine(ok ? "saves: all goals met" : $"saves: GOALS MISSED; the folder is kept: {dir}");
        if (ok) Directory.Delete(dir, recursive: true);
    }

    /// <summary>Counts one reload against the last acknowledged save; true when it is an acceptable result.</summary>
    private static bool Judge(Tally tally, int? loaded, int lastPrinted, bool nothingSaved)
    {
        // No counter could be loaded, which is a loss unless no save has been acknowledged and
        // none was there to begin with.
        if (loaded is null)
        {
            if (nothingSaved) return true; // killed before the first profile was written
            tally.Lost++;
            return false;
        }
        // The child prints after each save returns and before the next begins, so at most one save
        // can be on disk without its line. With 41 printed, 41 and 42 are fine, 40 is a loss and
        // 43 goes to Other.
        if (loaded < lastPrinted) tally.Lost++;
        else if (loaded == lastPrinted) tally.Kept++;
        else if (loaded == lastPrinted + 1) tally.LandedUnprinted++;
        else tally.Other++;
        return loaded == lastPrinted || loaded == lastPrinted + 1;
    }

    /// <summary>After a damage the reload must give exactly the counter of the newest good copy that was left.</summary>
    private static bool JudgeDamaged(Tally tally, int? loaded, int goodCopy)
    {
        tally.Damaged++;
        // A null load never equals the good copy, so it counts as lost progress too.
        if (loaded == goodCopy)
        {
            tally.DamageKept++;
            return true;
        }
        tally.DamageLost++;
        return false;
    }

    /// <summary>
    /// Printed counts the child's lines, one per acknowledged save; LastPrinted and FirstPrintMs
    /// stay null when there were none, and SavesPerSecond when the saving window was too short to
    /// measure or the kill was an early one.
    /// </summary>
    private sealed record KillRun(int Printed, int? LastPrinted, double? FirstPrintMs, double? SavesPerSecond, bool LeftTemp, string Stderr);

    private static KillRun KillOnce(string dir, Random random, bool early, double startupMs)
    {
        var start = new ProcessStartInfo(ChildHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Under the dotnet host the first argument has to be the assembly to run; the program's
        // own executable takes the mode directly.
        if (ChildNeedsAssembly()) start.ArgumentList.Add(typeof(SaveKillBench).Assembly.Location);
        start.ArgumentList.Add("saves");
        start.ArgumentList.Add(ChildFlag);
        start.ArgumentList.Add(dir);

        var printed = 0;
        int? last = null;
        var stderr = new System.Text.StringBuilder();
        var watch = new Stopwatch();
        double? firstMs = null;
        using var firstSave = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            var value = int.Parse(e.Data, CultureInfo.InvariantCulture);
            // The output handlers run on other threads than the caller, so the StringBuilder also
            // serves as the lock for the counters.
            lock (stderr)
            {
                printed++;
                last = last is { } l ? Math.Max(l, value) : value;
                firstMs ??= watch.Elapsed.TotalMilliseconds;
            }
            firstSave.Set();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data);
        };

        // Taken before the start, so a temp file written by this child cannot look older than it.
        var started = DateTime.UtcNow;
        watch.Start();
        process.Start();
        double? savingMs = null;
        try
        {
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (early)
            {
                // With a median start-up of 300 ms the kill falls between 0 and 360 ms, so some
                // land just after saving has begun.
                Pause(random.NextDouble() * startupMs * 1.2);
            }
            else
            {
                if (!firstSave.Wait(TimeSpan.FromSeconds(30)))
                    throw new InvalidOperationException($"The child did not save within 30 s (exited: {process.HasExited}): {stderr}");
                var saving = Stopwatch.StartNew();
                // Up to 25 ms into the saving loop, so the kill can strike at any stage of a save.
                Pause(random.NextDouble() * 25);
                savingMs = saving.Elapsed.TotalMilliseconds;
            }
        }
        finally
        {
            // In the finally block because the child would otherwise go on saving after a timeout
            // here.
            if (!process.HasExited) process.Kill(); // SIGKILL
            process.WaitForExit(); // also drains what the child wrote before it died
        }

        var temp = Path.Combine(dir, PreferenceStore.DefaultFileName + PreferenceStore.TempSuffix);
        // The write time tells this child's temp file from one that an earlier kill left in the
        // shared folder.
        var leftTemp = File.Exists(temp) && File.GetLastWriteTimeUtc(temp) >= started;
        lock (stderr)
        {
            // The first line opened the window, so it is not counted: 11 lines over 20 ms give 10
            // / 0.02 = 500 saves a second. Windows of 5 ms or less give no rate.
            double? rate = savingMs is > 5 && printed > 1 ? (printed - 1) / (savingMs.Value / 1000) : null;
            return new KillRun(printed, last, firstMs, rate, leftTemp, stderr.ToString());
        }
    }

    /// <summary>Loads the profile as a new process would: a fresh store and a forgotten profile. Writes nothing.</summary>
    private static int? Reload(string dir, LogCapture log, Tally tally)
    {
        // The order matters: the log is emptied so that it describes this load alone, and the new
        // store is in place before the profile is forgotten and read again.
        log.Clear();
        Preferences.Store = Preferences.Open(dir);
        ProfileManager.instance.ResetProfile();
        var hasRecord = Preferences.Store.HasKey(ProfileManager.RECORD_KEY);
        var loaded = SaveKillCounter.ReadFrom(ProfileManager.instance.profile);

        var texts = Texts(log);
        var unreadable = false;
        foreach (var text in texts)
        {
            if (text.Contains(BackupUsed, StringComparison.Ordinal))
            {
                tally.Backup++;
                if (!text.Contains(CurrentMissing, StringComparison.Ordinal)) tally.BackupForTorn++;
            }
            if (text.Contains(RecordRestored, StringComparison.Ordinal)) tally.RecordsRestored++;
            if (text.Contains(StoreUnreadable, StringComparison.Ordinal) || text.Contains(RecordUnreadable, StringComparison.Ordinal)) unreadable = true;
        }
        if (unreadable) tally.Unreadable++;
        // Without a readable record the profile does not come from the store, so its star count
        // must not pass for a saved one.
        if (unreadable || !hasRecord)
        {
            tally.Defaults++;
            return null;
        }
        return loaded;
    }

    private static List<string> Texts(LogCapture log)
    {
        var list = new List<string>();
        foreach (var entry in log.Entries) list.Add(entry.Text);
        return list;
    }

    /// <summary>Sleeps most of the time and spins the last stretch, so kills spread below the timer's millisecond.</summary>
    private static void Pause(double ms)
    {
        var watch = Stopwatch.StartNew();
        // Sleeping 1.5 ms short leaves room for a late wake-up: 10 ms sleeps 8 and spins the rest,
        // while 2 ms or less only spins.
        if (ms > 2) Thread.Sleep((int)(ms - 1.5));
        while (watch.Elapsed.TotalMilliseconds < ms) Thread.SpinWait(50);
    }

    private static double Median(List<double> values, double fallback)
    {
        if (values.Count == 0) return fallback;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        // For an even count this is the upper of the two middle values: 1, 2, 3, 4 gives 3.
        return sorted[sorted.Length / 2];
    }

    private static string ChildHost() => Environment.ProcessPath ?? "dotnet";

    private static bool ChildNeedsAssembly() => Path.GetFileNameWithoutExtension(ChildHost()) == "dotnet";
}
