using System.Reflection;

namespace Purrbo;

/// <summary>The version the build took from the repository (what --version prints and crash reports carry).</summary>
public static class ProgramVersion
{
    public static string Text { get; } =
        typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
