/*
 * Exports the game's sounds through GameProgram.Run into a temporary folder, then decodes the file
 * of each clip and compares its sample count, not the sample values, with the clip in memory. The
 * printed report is captured to check file names, peak and total.
 */
using CraneRescue.Engine;

namespace CraneRescue.Tests;

public class SoundExportTests
{
    [Fact]
    public void The_command_line_writes_every_sound_as_a_wav_file_with_its_figures()
    {
        string dir = Path.Combine(TempFolder.ForRun(), "sounds");
        var output = new StringWriter();
        var old = Console.Out;
        int code;
        // Console.Out is shared by the whole process, so it is put back even when the run throws.
        try
        {
            Console.SetOut(output);
            code = GameProgram.Run(new[] { "--export-sounds", dir });
        }
        finally { Console.SetOut(old); }
        Assert.Equal(0, code);
        var clips = CraneRescue.Game.Sounds.GameSounds.All;
        foreach (var clip in clips)
        {
            string file = Path.Combine(dir, clip.Name + ".wav");
            var back = WavFile.Decode(clip.Name, File.ReadAllBytes(file));
            Assert.Equal(clip.Samples.Length, back.Samples.Length);
            Assert.Contains(clip.Name + ".wav", output.ToString());
        }
        Assert.Contains("peak", output.ToString());
        Assert.Contains($"{clips.Count} sounds written", output.ToString());
    }
}
