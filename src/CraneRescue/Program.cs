/*
 * Carries one run from the arguments to the exit code. Help and the sound export are answered
 * before the data folder is opened; after that come the folder, the log, the game's registration
 * and the build, and then the check, the headless run or the window takes over. Bad arguments give
 * 64, an unreadable build 2 and a missing display 3, while other codes come from the chosen run.
 * Returns inside the outer try pass through Exit.
 */
using CraneRescue.Engine;

namespace CraneRescue
{
    public static class GameProgram
    {
        public static int Main(string[] args) => Run(args);

        /// <summary>One run of the program with these arguments; returns the exit code.</summary>
        public static int Run(string[] args)
        {
            CommandLine options;
            try { options = CommandLine.Parse(args); }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine(e.Message);
                return 64;
            }
            if (options.Help)
            {
                Console.WriteLine(CommandLine.Usage);
                return 0;
            }
            if (options.ExportSounds != null) return SoundExport.Run(options.ExportSounds);
            // Must come before Open, which opens the folder chosen here.
            if (options.DataDir != null) DataFolder.Use(options.DataDir);
            DataFolder.Open(); // a folder that cannot be used is told once; the game then plays without writing
            Log.OpenFile(DataFolder.Path);
            CraneRescue.Game.GameAssembly.Register();
            try
            {
                BuildList build;
                try { build = BuildList.Load(options.ContentRoot); }
                catch (SceneFileException e)
                {
                    Console.Error.WriteLine(Printable.EscapeKeepingLines(e.Message));
                    return 2;
                }
                // Valid indexes end at Count - 1: with 5 scenes, 4 passes and 5 is refused. The
                // default 0 is tested too, so an empty build stops here.
                if (options.Scene >= build.Count)
                {
                    Console.Error.WriteLine($"--scene {options.Scene} is outside the build (0..{build.Count - 1}).");
                    return 64;
                }
                // Stays null without --sample, and the headless run then loads options.Scene.
                string? sample = null;
                if (options.Sample != null)
                {
                    try { sample = CraneRescue.Game.Samples.SampleScenes.Resolve(build, options.Sample); }
                    catch (ArgumentException e)
                    {
                        Console.Error.WriteLine(e.Message);
                        return 64;
                    }
                }
                // Tested first, so the check wins when --headless is given as well.
                if (options.Check) return CheckRun.Run(options);
                if (options.Headless) return HeadlessRun.Run(options, sample);
                // Asked only after the runs that need no window have returned, so those work
                // without a display.
                if (!WindowHost.DisplayAvailable(out string why))
                {
                    Console.Error.WriteLine(why);
                    return 3;
                }
                return new WindowHost(options).Run(build, sample);
            }
            finally { Exit(); }
        }

        // The newest preferences reach the disk on every way out; the failures that were only counted are summed up.
        static void Exit()
        {
            // The order matters: the summary is taken after the last flush and handed to Log while
            // its file is still open, and the data folder closes last.
            StoredPreferences.Flush(retryFailed: true);
            if (WriteFailures.Summary() is string summary) Log.Alert(summary);
            Log.CloseFile();
            DataFolder.Close();
        }
    }
}
