/*
 * Checks which leftover folders RemoveStale deletes: the process number at the end of a folder's
 * name decides.
 */
using System.Globalization;
using Purrbo.Raylib.Hosting;

namespace Purrbo.Raylib.Tests;

public sealed class DiscardFolderTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("purrbo-discard-test-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public void Only_folders_of_processes_that_are_gone_are_removed()
    {
        string Make(string name)
        {
            var folder = Directory.CreateDirectory(Path.Combine(_temp, name)).FullName;
            // A file inside means that the removal has to take the contents too.
            File.WriteAllText(Path.Combine(folder, "screenshot000.png"), "x");
            return folder;
        }
        // A process number this high is not expected to be running, while the next folder carries
        // the number of the test process itself.
        var gone = Make("purrbo-discard-" + (int.MaxValue - 1).ToString(CultureInfo.InvariantCulture));
        var live = Make("purrbo-discard-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        // The ending is no number, so the folder belongs to no process and stays.
        var other = Make("purrbo-discard-notes");

        DiscardFolder.RemoveStale(_temp);

        Assert.False(Directory.Exists(gone));
        Assert.True(Directory.Exists(live));
        Assert.True(Directory.Exists(other));
    }
}
