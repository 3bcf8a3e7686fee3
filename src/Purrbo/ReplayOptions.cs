/*
 * Supplies the file options for recording and replaying, and the rule for what may stand beside a
 * replay. Create checks each path by itself; Validate must then receive those same option objects,
 * since it looks up their results on the root command.
 */
using System.CommandLine;

namespace Purrbo;

/// <summary>The options that record a run and play one back.</summary>
internal static class ReplayOptions
{
    public static (Option<string?> Record, Option<string?> Replay) Create()
    {
        var record = new Option<string?>("--record") { Description = "Record the run (seed, options, input, state hashes) into FILE, for --replay.", HelpName = "FILE" };
        // The blank test comes first because GetFullPath throws on an empty text. Nothing is
        // created here.
        record.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(path)) r.AddError("--record expects a file name, not an empty text.");
            else if (Directory.Exists(path)) r.AddError($"--record expects a file name, but '{path}' is a folder.");
            else if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder && !Directory.Exists(folder))
                r.AddError($"--record expects a file in an existing folder; '{folder}' does not exist.");
        });
        var replay = new Option<string?>("--replay")
        {
            Description = "Play a recording back (headless with --headless) and report where it first diverges; exit code 4 if it does.",
            HelpName = "FILE",
        };
        replay.Validators.Add(r =>
        {
            // Whether the file can be read shows only when RunReplay.Play loads it.
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--replay expects a file name, not an empty text.");
        });
        return (record, replay);
    }

    /// <summary>A replay starts as its recording did: options that would change that are refused next to it.</summary>
    public static void Validate(RootCommand root, Option<string?> replay, Option<string?> record, params Option[] fromRecording)
    {
        root.Validators.Add(r =>
        {
            // Null means --replay was not given, and then nothing is restricted.
            if (r.GetResult(replay) is null) return;
            if (r.GetResult(record) is not null) r.AddError("--record and --replay cannot be used together.");
            foreach (var option in fromRecording)
                if (r.GetResult(option) is { Implicit: false })
                    r.AddError($"{option.Name} cannot be used with --replay: the recording says how its run started.");
        });
    }
}
