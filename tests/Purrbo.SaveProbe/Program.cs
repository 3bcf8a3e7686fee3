using System.Globalization;
using Purrbo.Engine.Storage;
using Purrbo.SaveProbe;

// Saves an ever-increasing counter into a preference store until killed, printing each counter once its save
// has returned.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Purrbo.SaveProbe <directory>");
    return 2;
}

var store = PreferenceStore.InDirectory(args[0], message => Console.Error.WriteLine("warning: " + message));
var counter = long.TryParse(store.GetString("counter"), NumberStyles.None, CultureInfo.InvariantCulture, out var last) ? last : 0;
using var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
while (true)
{
    counter++;
    var text = counter.ToString(CultureInfo.InvariantCulture);
    store.SetString("counter", text);
    store.SetString("payload", SaveProbePayload.For(text));
    store.Save();
    stdout.WriteLine(text);
}

namespace Purrbo.SaveProbe
{
    public static class SaveProbePayload
    {
        // About a megabyte, with non-ASCII text, so each write is long enough to be interrupted. The counter at
        // both ends ties the payload to the counter saved with it.
        private static readonly string Block = string.Concat(Enumerable.Repeat("purr ✓ 猫 ", 80_000));

        public static string For(string counter) => counter + ";" + Block + ";" + counter;
    }
}
