using Purrbo.Raylib.Window;

namespace Purrbo.Testing;

/// <summary>
/// A window test: without a display it is reported as skipped, with the reason, instead of passing unseen.
/// On CI it always runs, so a missing display there fails it.
/// </summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (SkipReason() is { } reason) Skip = reason;
    }

    internal static string? SkipReason(Func<string, string?>? getEnvironmentVariable = null)
    {
        var env = getEnvironmentVariable ?? Environment.GetEnvironmentVariable;
        if (env("CI") == "true" || DisplayCheck.Problem(env) is not { } problem) return null;
        return $"{problem} Run under xvfb-run to check the window.";
    }
}

/// <summary>The same for a window test with cases.</summary>
internal sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowFactAttribute.SkipReason() is { } reason) Skip = reason;
    }
}
