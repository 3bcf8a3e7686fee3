using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Purrbo.Engine.Platform;

public enum SavedGameStatus
{
    Success,
    Failure,
}

/// <summary>One opened saved game: its name and the version the next commit replaces (none for a new saved game).</summary>
public sealed record SavedGameMetadata(string Name, string? VersionId, string Description, DateTime SavedAtUtc);

/// <summary>Picks one of two versions in conflict; the open then completes with it.</summary>
public interface ISavedGameConflictResolver
{
    void ChooseMetadata(SavedGameMetadata chosen);
}

/// <summary>
/// Our own saved-games service: a folder the player chooses (one their own cloud drive may sync) holds each saved
/// game as a subfolder of versions, one file per commit naming the versions it replaces. Two installs that commit
/// over the same version leave two heads: the next open reports them as a conflict to resolve. Every file is written
/// whole (temp file, then rename); a version that cannot be read or whose data fails its checksum is refused, logged
/// once, and never counts. A folder that is gone answers every call with a failure.
/// </summary>
public sealed class SavedGamesFolder
{
    public const string VersionSuffix = ".version";

    private const int FormatVersion = 1;

    private readonly HashSet<string> _reportedDamage = [];

    public SavedGamesFolder(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>The folder is there (an unplugged drive's folder is not).</summary>
    public bool IsAvailable => Directory.Exists(Root);

    public delegate void ConflictHandler(ISavedGameConflictResolver resolver, SavedGameMetadata original, byte[]? originalData,
        SavedGameMetadata unmerged, byte[]? unmergedData);

    /// <summary>
    /// Opens the saved game <paramref name="name"/>: a single head completes at once; two heads go to
    /// <paramref name="onConflict"/> (the older as the original), whose choice is stored as the new head.
    /// </summary>
    public void Open(string name, ConflictHandler onConflict, Action<SavedGameStatus, SavedGameMetadata?> completed)
    {
        try
        {
            CheckName(name);
            // each round leaves one head fewer; a round that does not (its choice unreadable) ends the open
            for (var previous = int.MaxValue; ;)
            {
                var heads = Heads(name);
                if (heads.Count >= previous) throw new IOException($"the conflict in '{name}' could not be stored");
                previous = heads.Count;
                if (heads.Count == 0)
                {
                    completed(SavedGameStatus.Success, new SavedGameMetadata(name, null, "", DateTime.MinValue));
                    return;
                }
                if (heads.Count == 1)
                {
                    completed(SavedGameStatus.Success, heads[0].Metadata);
                    return;
                }
                var resolver = new Resolver();
                onConflict(resolver, heads[0].Metadata, heads[0].Data, heads[1].Metadata, heads[1].Data);
                var chosen = resolver.Chosen is { } c ? heads.Find(h => h.Metadata == c) : null;
                if (chosen is null)
                {
                    Log.Warning($"Saved game '{name}': the conflict was not resolved.");
                    completed(SavedGameStatus.Failure, null);
                    return;
                }
                // the choice replaces both; with more than two heads the next round meets the rest
                Write(name, chosen.Data ?? [], chosen.Metadata.Description, [heads[0].Metadata.VersionId!, heads[1].Metadata.VersionId!]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Saved games folder '{Root}' could not be opened: {e.Message}");
            completed(SavedGameStatus.Failure, null);
        }
    }

    /// <summary>The data of the opened version (empty for a new saved game).</summary>
    public void ReadBinaryData(SavedGameMetadata game, Action<SavedGameStatus, byte[]?> completed)
    {
        try
        {
            if (game.VersionId is null)
            {
                completed(SavedGameStatus.Success, []);
                return;
            }
            var version = ReadVersion(VersionPath(game.Name, game.VersionId));
            completed(version is null ? SavedGameStatus.Failure : SavedGameStatus.Success, version?.Data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Saved game '{game.Name}' could not be read: {e.Message}");
            completed(SavedGameStatus.Failure, null);
        }
    }

    /// <summary>Stores <paramref name="data"/> as the version that replaces the opened one.</summary>
    public void CommitUpdate(SavedGameMetadata game, string description, byte[] data, Action<SavedGameStatus, SavedGameMetadata?> completed)
    {
        try
        {
            var replaced = game.VersionId is null ? Array.Empty<string>() : [game.VersionId];
            completed(SavedGameStatus.Success, Write(game.Name, data, description, replaced));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Saved game '{game.Name}' could not be written: {e.Message}");
            completed(SavedGameStatus.Failure, null);
        }
    }

    /// <summary>The saved games of the folder, newest head first, at most <paramref name="maxCount"/>.</summary>
    public List<SavedGameMetadata> List(int maxCount)
    {
        var games = new List<SavedGameMetadata>();
        if (!IsAvailable) return games;
        foreach (var dir in Directory.EnumerateDirectories(Root))
            if (Heads(Path.GetFileName(dir)) is { Count: > 0 } heads) games.Add(heads[^1].Metadata);
        games.Sort((a, b) => b.SavedAtUtc.CompareTo(a.SavedAtUtc));
        return games.Count > maxCount ? games[..maxCount] : games;
    }

    private sealed class Resolver : ISavedGameConflictResolver
    {
        public SavedGameMetadata? Chosen { get; private set; }

        public void ChooseMetadata(SavedGameMetadata chosen) => Chosen = chosen;
    }

    private sealed record Version(SavedGameMetadata Metadata, string[] Replaces, byte[] Data);

    // the stored file's field names, as they stand in every version already written
    private sealed class VersionFile
    {
        [JsonPropertyName("format")] public int Format { get; set; }
        [JsonPropertyName("id")] public string Id { get; set; } = "";
        [JsonPropertyName("replaces")] public string[] Replaces { get; set; } = [];
        [JsonPropertyName("savedAt")] public string SavedAt { get; set; } = "";
        [JsonPropertyName("description")] public string Description { get; set; } = "";
        [JsonPropertyName("data")] public string Data { get; set; } = "";
        [JsonPropertyName("sha256")] public string Sha256 { get; set; } = "";
    }

    // the versions no other readable version replaces, oldest first
    private List<Version> Heads(string name)
    {
        var dir = GameFolder(name);
        if (!Directory.Exists(dir))
        {
            if (!IsAvailable) throw new DirectoryNotFoundException($"'{Root}' is not there");
            return [];
        }
        var versions = new List<Version>();
        foreach (var path in Directory.EnumerateFiles(dir, "*" + VersionSuffix))
            if (ReadVersion(path) is { } v) versions.Add(v);
        var replaced = new HashSet<string>(StringComparer.Ordinal);
        foreach (var v in versions) replaced.UnionWith(v.Replaces);
        versions.RemoveAll(v => replaced.Contains(v.Metadata.VersionId!));
        versions.Sort((a, b) => string.CompareOrdinal(a.Metadata.VersionId, b.Metadata.VersionId));
        return versions;
    }

    private Version? ReadVersion(string path)
    {
        try
        {
            var file = JsonSerializer.Deserialize<VersionFile>(File.ReadAllBytes(path)) ?? throw new JsonException("empty file");
            var data = Convert.FromBase64String(file.Data);
            if (file.Format != FormatVersion) throw new JsonException($"format {file.Format} is not known");
            if (!string.Equals(Convert.ToHexString(SHA256.HashData(data)), file.Sha256, StringComparison.OrdinalIgnoreCase))
                throw new JsonException("its data does not match its checksum");
            if (file.Id + VersionSuffix != Path.GetFileName(path)) throw new JsonException("its id does not match its name");
            var savedAt = DateTime.Parse(file.SavedAt, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            return new Version(new SavedGameMetadata(Path.GetFileName(Path.GetDirectoryName(path))!, file.Id, file.Description, savedAt),
                file.Replaces ?? [], data);
        }
        catch (Exception e) when (e is JsonException or FormatException or NotSupportedException or ArgumentException)
        {
            lock (_reportedDamage)
                if (_reportedDamage.Add(path)) Log.Warning($"Saved game version '{path}' is damaged and was refused: {e.Message}");
            return null;
        }
    }

    private SavedGameMetadata Write(string name, byte[] data, string description, string[] replaces)
    {
        var dir = Directory.Exists(Root) ? Directory.CreateDirectory(GameFolder(name)).FullName
            : throw new DirectoryNotFoundException($"'{Root}' is not there");
        var now = DateTime.UtcNow;
        // sortable by time; the random tail keeps two installs' versions of one moment apart
        var id = now.ToString("yyyyMMdd'T'HHmmssfffffff'Z'", CultureInfo.InvariantCulture) + "-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(4));
        var file = new VersionFile
        {
            Format = FormatVersion,
            Id = id,
            Replaces = replaces,
            SavedAt = now.ToString("O", CultureInfo.InvariantCulture),
            Description = description,
            Data = Convert.ToBase64String(data),
            Sha256 = Convert.ToHexString(SHA256.HashData(data)),
        };
        var path = Path.Combine(dir, id + VersionSuffix);
        var temp = Path.Combine(dir, "." + id + ".tmp");
        using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
        {
            JsonSerializer.Serialize(stream, file);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path);
        return new SavedGameMetadata(name, id, description, now);
    }

    private string GameFolder(string name) => Path.Combine(Root, name);

    private string VersionPath(string name, string id) => Path.Combine(GameFolder(name), id + VersionSuffix);

    // a saved game's name is one plain folder name inside the root
    private static void CheckName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name is "." or ".." || name.IndexOfAny(['/', '\\', ':', '\0']) >= 0
            || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"Not a plain saved-game name: '{name}'.", nameof(name));
    }
}
