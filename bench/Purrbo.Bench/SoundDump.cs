/*
 * Times the rendering of the sound effects and music loops, then writes the catalogue's clips to
 * disk for listening. Descriptions collects render delegates by reflection, and Run calls them in
 * sequence and again in parallel, dropping the resulting clips. The files and the memory total
 * come from GameSounds instead, whose SynthesizeAll runs before its names are walked. Write
 * encodes one clip per file.
 */
using System.Diagnostics;
using System.Reflection;
using Purrbo.Content.Sound;
using Purrbo.Engine.Audio;

namespace Purrbo.Bench;

/// <summary>
/// A listening aid, not a check: writes every clip into a folder as a 16-bit WAV and prints the synthesis time and
/// the clips' memory.
/// </summary>
public static class SoundDump
{
    public static void Run(string[] args)
    {
        var folder = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "purrbo-sounds");
        Directory.CreateDirectory(folder);
        Console.WriteLine($"sounds: writing every clip to {folder}");

        // fresh renders of every description, apart from the catalogue's cache: one by one, then as the start-up does
        var descriptions = Descriptions();
        var watch = Stopwatch.StartNew();
        foreach (var render in descriptions)
        {
            var lap = watch.Elapsed;
            var clip = render();
            Console.WriteLine($"  {clip.Name,-20} {(watch.Elapsed - lap).TotalMilliseconds,6:0.0} ms");
        }
        Console.WriteLine($"synthesised {descriptions.Count} clips one after another in {watch.ElapsedMilliseconds} ms");
        watch.Restart();
        Parallel.ForEach(descriptions, render => render());
        Console.WriteLine($"synthesised them in parallel in {watch.ElapsedMilliseconds} ms");
        GameSounds.SynthesizeAll();

        long bytes = 0;
        foreach (var name in GameSounds.Names)
            foreach (var clip in GameSounds.Get(name).clips)
            {
                bytes += clip.Samples.Length * sizeof(float);
                // A slash in a clip name would point into a subfolder that nothing here creates,
                // so "a/b" is written as a_b.wav, over any earlier file of that name.
                Write(Path.Combine(folder, clip.Name.Replace('/', '_') + ".wav"), clip);
                Console.WriteLine($"{clip.Name,-20} {clip.Length,7:0.000} s {clip.Samples.Length * 4 / 1024,6} KiB");
            }
        Console.WriteLine($"clips hold {bytes / (1024.0 * 1024.0):0.0} MiB of samples");
    }

    private static List<Func<AudioClip>> Descriptions()
    {
        var renders = new List<Func<AudioClip>>();
        // Only public static fields are found, and a field of any other type is skipped without a
        // message.
        foreach (var field in typeof(SoundEffects).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is SoundDescription one) renders.Add(one.Render);
            else if (field.GetValue(null) is SoundDescription[] many) foreach (var d in many) renders.Add(d.Render);
        }
        foreach (var field in typeof(MusicLoops).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.GetValue(null) is Song song) renders.Add(song.Render);
        return renders;
    }

    private static void Write(string path, AudioClip clip)
    {
        using var w = new BinaryWriter(File.Create(path));
        var data = clip.Samples.Length * 2;
        w.Write("RIFF"u8);
        // The RIFF size excludes its own first 8 bytes: 4 for "WAVE", 24 for the format chunk and
        // 8 for the data header make 36.
        w.Write(36 + data);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        // Clamping first keeps the cast in range: 1.5 becomes 32767 and -1 becomes -32767. Samples
        // go out in stored order, so several channels must already be interleaved.
        foreach (var s in clip.Samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }
}
