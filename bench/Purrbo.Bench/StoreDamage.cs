using System.Text.Json;
using Purrbo.Engine.Storage;
using Purrbo.Game;

namespace Purrbo.Bench;

/// <summary>
/// Damages the store a killed child left: the profile record or the whole file, in the current file or the
/// backup, always leaving one good copy, whose counter the reload must then give.
/// </summary>
internal static class StoreDamage
{
    public sealed record Done(string What, int GoodCopy);

    private static readonly string[] Kinds = ["a byte flipped in the profile", "the profile truncated", "the file truncated", "a byte flipped in the backup's profile"];

    /// <returns>What was done and the counter of the good copy left, or null when no damage left a good copy.</returns>
    public static Done? Apply(string dir, Random random)
    {
        var current = Path.Combine(dir, PreferenceStore.DefaultFileName);
        var backup = current + PreferenceStore.BackupSuffix;
        var kind = random.Next(Kinds.Length);
        var damaged = kind == 3 ? backup : current;
        var spared = kind == 3 ? current : backup;
        if (CounterIn(spared) is null || CounterIn(damaged) is null) return null;

        if (kind == 2)
        {
            var bytes = File.ReadAllBytes(current);
            File.WriteAllBytes(current, bytes[..random.Next(1, bytes.Length)]);
        }
        else
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(damaged))!;
            var record = Convert.FromBase64String(values[ProfileManager.RECORD_KEY]);
            if (kind == 1) record = record[..random.Next(0, record.Length - 1)];
            else record[random.Next(record.Length)] ^= (byte)(1 << random.Next(8));
            values[ProfileManager.RECORD_KEY] = Convert.ToBase64String(record);
            File.WriteAllText(damaged, JsonSerializer.Serialize(values));
        }
        // a damage can miss (a flip that still reads, a cut after the closing brace): the newest copy that reads counts
        return new Done(Kinds[kind], (CounterIn(current) ?? CounterIn(backup))!.Value);
    }

    /// <summary>The counter a file's profile record holds, or null when the file or the record does not read.</summary>
    private static int? CounterIn(string path)
    {
        try
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
            if (values is null || !values.TryGetValue(ProfileManager.RECORD_KEY, out var stored)) return null;
            var profile = RecordJson.Deserialize<Profile>(EncryptionUtil.Decrypt(stored));
            return profile is null ? null : SaveKillCounter.ReadFrom(profile);
        }
        catch (Exception)
        {
            return null;
        }
    }
}
