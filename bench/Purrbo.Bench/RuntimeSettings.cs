using System.Text.Json;

namespace Purrbo.Bench;

/// <summary>
/// The collector and compiler settings this process runs with: its runtimeconfig's (the build gives this bench the
/// program's own) and the runtime's variables in the environment, which the children inherit and which win over them.
/// </summary>
internal static class RuntimeSettings
{
    private static readonly string[] ConfigPrefixes = ["System.GC.", "System.Runtime.Tiered"];
    private static readonly string[] VariablePrefixes = ["DOTNET_", "COMPlus_"];
    private static readonly string[] VariableKnobs = ["gc", "tc_", "tiered", "readytorun", "osr"];

    /// <summary>"runtimeconfig A=1, B=2; environment C=3", or what is missing.</summary>
    public static string Describe()
    {
        var config = FromRuntimeConfig();
        var variables = FromEnvironment();
        var text = "runtimeconfig " + (config.Count > 0 ? string.Join(", ", config) : "defaults");
        return variables.Count > 0 ? $"{text}; environment over it: {string.Join(", ", variables)}" : text;
    }

    private static List<string> FromRuntimeConfig()
    {
        var name = typeof(RuntimeSettings).Assembly.GetName().Name;
        var path = Path.Combine(AppContext.BaseDirectory, $"{name}.runtimeconfig.json");
        if (!File.Exists(path)) return [$"(no {Path.GetFileName(path)})"];
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        if (!json.RootElement.TryGetProperty("runtimeOptions", out var options)
            || !options.TryGetProperty("configProperties", out var properties)) return [];
        return [.. properties.EnumerateObject()
            .Where(p => ConfigPrefixes.Any(prefix => p.Name.StartsWith(prefix, StringComparison.Ordinal)))
            .Select(p => $"{p.Name}={p.Value.GetRawText()}")];
    }

    private static List<string> FromEnvironment()
    {
        var found = new List<string>();
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
        {
            var name = (string)e.Key;
            var prefix = VariablePrefixes.FirstOrDefault(p => name.StartsWith(p, StringComparison.OrdinalIgnoreCase));
            if (prefix is null) continue;
            var knob = name[prefix.Length..];
            if (VariableKnobs.Any(k => knob.StartsWith(k, StringComparison.OrdinalIgnoreCase))) found.Add($"{name}={e.Value}");
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }
}
