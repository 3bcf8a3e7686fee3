/*
 * Checks the data and state folders that AppPaths works out from an environment lookup, an OS kind
 * and optional folder overrides. The lookup and the OS kind are constructor arguments, so the
 * Linux, Windows and macOS rows can run on one machine. Env turns name and value pairs into such a
 * lookup.
 */
using Purrbo.Engine.Platform;

namespace Purrbo.Engine.Tests.Platform;

public class AppPathsTests
{
    /// <summary>
    /// An unlisted name falls through to the default tuple, whose Value is null, so it reads like
    /// an unset variable. Env() with no pairs is an empty environment.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    public static TheoryData<OsKind, string[], string, string> Defaults => new()
    {
        { OsKind.Linux, ["HOME=/home/kit"], "/home/kit/.local/share/purrbo", "/home/kit/.local/state/purrbo" },
        { OsKind.Linux, ["HOME=/home/kit", "XDG_DATA_HOME=/xd", "XDG_STATE_HOME=/xs/"], "/xd/purrbo", "/xs/purrbo" },
        // Relative XDG values are invalid and must be ignored.
        { OsKind.Linux, ["HOME=/home/kit", "XDG_DATA_HOME=rel", "XDG_STATE_HOME="], "/home/kit/.local/share/purrbo", "/home/kit/.local/state/purrbo" },
        { OsKind.Windows, [@"LOCALAPPDATA=C:\Users\kit\AppData\Local"], @"C:\Users\kit\AppData\Local\Purrbo", @"C:\Users\kit\AppData\Local\Purrbo\Logs" },
        { OsKind.MacOS, ["HOME=/Users/kit"], "/Users/kit/Library/Application Support/Purrbo", "/Users/kit/Library/Logs/Purrbo" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Default_folders_follow_platform_conventions(OsKind os, string[] vars, string data, string state)
    {
        // Splits at the first '=', so a value may contain more of them, and "XDG_STATE_HOME="
        // gives an empty string instead of a missing variable. An entry without '=' would throw
        // here.
        var paths = new AppPaths(Env(vars.Select(v => (v[..v.IndexOf('=')], v[(v.IndexOf('=') + 1)..])).ToArray()), os);

        Assert.Equal(data, paths.DataDirectory);
        Assert.Equal(state, paths.StateDirectory);
    }

    [Fact]
    public void Data_override_takes_data_and_logs_out_of_home_and_creates_folders_on_demand()
    {
        var dir = Path.Combine(Path.GetTempPath(), "purrbo-paths-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The throwing lookup proves that a data override alone settles both folders.
            var paths = new AppPaths(_ => throw new InvalidOperationException("environment must not be consulted"),
                AppPaths.CurrentOs, dir);

            Assert.Equal(dir, paths.DataDirectory);
            Assert.Equal(Path.Combine(dir, "logs"), paths.StateDirectory);
            Assert.False(Directory.Exists(dir));

            Assert.Equal(Path.Combine(dir, "preferences.json"), paths.DataFile("preferences.json"));
            Assert.True(Directory.Exists(dir));
            // Called only for its side effect of creating the logs folder.
            paths.StateFile("game.log");
            Assert.True(Directory.Exists(Path.Combine(dir, "logs")));

            var separate = new AppPaths(Env(), AppPaths.CurrentOs, dir, Path.Combine(dir, "elsewhere"));
            Assert.Equal(Path.Combine(dir, "elsewhere"), separate.StateDirectory);
        }
        finally
        {
            // If an assertion fails before DataFile creates the folder, an unguarded Delete would
            // throw and hide that failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("../escape.json")]
    [InlineData("sub/file.json")]
    [InlineData(@"sub\file.json")]
    [InlineData("..")]
    [InlineData("")]
    public void File_names_cannot_leave_the_folder(string name)
    {
        var paths = new AppPaths(Env(), AppPaths.CurrentOs, Path.Combine(Path.GetTempPath(), "purrbo-unused"));
        // The backslash row runs under the current OS, so the backslash has to be refused even
        // where it is an ordinary file name character.
        Assert.ThrowsAny<ArgumentException>(() => paths.DataFile(name));
    }
}
