/*
 * Checks how a missing display is found and reported, and when window tests are skipped because of
 * it. Both classes pass a lookup function in place of the real environment, so the outcome does
 * not depend on the variables of the machine.
 */
using System.Net.Sockets;
using Purrbo.Raylib.Window;
using Purrbo.Testing;

namespace Purrbo.Raylib.Tests;

public sealed class DisplayCheckTests
{
    /// <summary>
    /// Fixing isLinux makes the Linux rules apply on other systems too.
    /// </summary>
    private static string? Check(string? display, string? wayland, string? runtimeDir = null) =>
        DisplayCheck.Problem(name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            "XDG_RUNTIME_DIR" => runtimeDir,
            _ => null,
        }, isLinux: true);

    private static void AssertOneLineWithTheHint(string? problem)
    {
        Assert.NotNull(problem);
        Assert.Contains("--headless", problem);
        Assert.DoesNotContain("\n", problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData(":4242", null)] // a stale display: nothing listens there
    [InlineData(null, "wayland-nobody")]
    [InlineData(":4242", "/nonexistent/wayland-0")]
    public void A_display_that_is_unset_or_does_not_answer_is_one_line_with_the_headless_hint(string? display, string? wayland)
    {
        // The runtime folder exists, so a relative Wayland name fails for want of its socket and
        // not of the folder.
        AssertOneLineWithTheHint(Check(display, wayland, runtimeDir: Path.GetTempPath()));
    }

    [Fact]
    public void A_wayland_socket_that_accepts_counts_as_a_display()
    {
        var dir = Directory.CreateTempSubdirectory("purrbo-wayland-").FullName;
        try
        {
            using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            server.Bind(new UnixDomainSocketEndPoint(Path.Combine(dir, "wayland-9")));
            // Listening is enough: the system completes a connection from the backlog without an
            // Accept.
            server.Listen();
            Assert.Null(Check(null, "wayland-9", runtimeDir: dir));
            // An absolute socket path needs no runtime folder, and a display that does not answer
            // does no harm when Wayland does.
            Assert.Null(Check(":4242", Path.Combine(dir, "wayland-9")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

public sealed class WindowFactTests
{
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(":4242", null, true)] // nothing answers there
    [InlineData(null, "true", false)] // CI runs them and fails without a display
    public void Window_tests_are_skipped_without_a_display_except_on_CI(string? display, string? ci, bool skipped)
    {
        var reason = WindowFactAttribute.SkipReason(name => name switch { "DISPLAY" => display, "CI" => ci, _ => null });
        // The expected values hold on Linux only, so elsewhere the result is not compared.
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(skipped, reason is not null);
    }
}
