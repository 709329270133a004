/*
 * Writes each of the game's sounds to its own WAV file and prints its length, levels and clipped
 * samples; the result serves as an exit code, with failed writing (2) told apart from finished but
 * clipped (1) and clean (0).
 */
using System.Globalization;
using CraneRescue.Engine;
using CraneRescue.Game.Sounds;

namespace CraneRescue;

/// <summary>The command line's export of the game's sounds: one WAV file each, and a line of figures each.</summary>
internal static class SoundExport
{
    public static int Run(string folder)
    {
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine($"--export-sounds: cannot use the folder '{folder}': {e.Message}");
            return 2;
        }
        int clipping = 0;
        foreach (var clip in GameSounds.All)
        {
            string file = Path.Combine(folder, clip.Name + ".wav");
            try { WavFile.Write(clip, file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The first failed write ends the export, so files already written stay in the
                // folder and the summary line is not printed.
                Console.Error.WriteLine($"--export-sounds: cannot write '{file}': {e.Message}");
                return 2;
            }
            // Counts clips, not samples: two sounds with 5 clipped samples each make 2. Clipping
            // does not stop the export.
            if (clip.ClippedSamples > 0) clipping++;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{0,-18} {1,6:0.00} s  peak {2,6:0.0} dBFS  rms {3,6:0.0} dBFS  clipped {4}{5}",
                clip.Name + ".wav", clip.Seconds, SoundClip.Decibels(clip.Peak), SoundClip.Decibels(clip.Rms), clip.ClippedSamples,
                clip.Loops ? "  (loops)" : ""));
        }
        Console.WriteLine($"{GameSounds.All.Count} sounds written to {Path.GetFullPath(folder)}.");
        return clipping == 0 ? 0 : 1;
    }
}
