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
