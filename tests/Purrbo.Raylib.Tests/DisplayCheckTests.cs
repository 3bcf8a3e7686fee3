using Purrbo.Raylib.Window;

namespace Purrbo.Raylib.Tests;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_window_needs_an_X_or_Wayland_display_on_Linux(string? display, string? wayland, bool ok)
    {
        var problem = DisplayCheck.Problem(name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null }, isLinux: true);
        Assert.Equal(ok, problem is null);
        if (!ok)
        {
            Assert.Contains("--headless", problem);
            Assert.DoesNotContain("\n", problem!, StringComparison.Ordinal);
        }
    }
}

public sealed class WindowFactTests
{
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(":99", null, false)]
    [InlineData(null, "true", false)] // CI runs them and fails without a display
    public void Window_tests_are_skipped_without_a_display_except_on_CI(string? display, string? ci, bool skipped)
    {
        var reason = WindowFactAttribute.SkipReason(name => name switch { "DISPLAY" => display, "CI" => ci, _ => null });
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(skipped, reason is not null);
    }
}
