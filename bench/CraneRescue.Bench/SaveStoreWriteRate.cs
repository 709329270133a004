using System.Diagnostics;
using CraneRescue.Game.Services.SaveStore;

namespace CraneRescue.Bench;

/// <summary>
/// A plain timed harness (the worker's passes run on real time): a store of 1,000 entries of each type in a
/// temporary folder, changed once every 60th of a second, as a time service changes its moment every frame; it
/// prints how many writes a second reached the disk and how long one took. Run with
/// <c>dotnet run -c Release --project bench/CraneRescue.Bench -- savestore</c>.
/// </summary>
internal static class SaveStoreWriteRate
{
    const int Seconds = 3;

    sealed class TimedFiles : IFileInterface
    {
        readonly LocalFileInterface _local = new();
        public readonly List<double> Milliseconds = new();
        public int Bytes;

        public void WriteBytes(string filePath, byte[] bytes)
        {
            var clock = Stopwatch.StartNew();
            _local.WriteBytes(filePath, bytes);
            lock (Milliseconds) Milliseconds.Add(clock.Elapsed.TotalMilliseconds);
            Bytes = bytes.Length;
        }

        public byte[] ReadBytes(string filePath) => _local.ReadBytes(filePath);
    }

    public static void Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "cranerescue-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var files = new TimedFiles();
        var store = new SavableAPI(new SavableContext(Path.Combine(folder, "save.bin")), files);
        SaveStoreBench.FillEveryType(store, 1000);
        Thread.Sleep(300);
        lock (files.Milliseconds) files.Milliseconds.Clear();

        var frame = TimeSpan.FromSeconds(1.0 / 60);
        var run = Stopwatch.StartNew();
        long frames = 0;
        var saves = new List<double>();
        while (run.Elapsed.TotalSeconds < Seconds)
        {
            long moment = DateTime.Now.Ticks;
            long before = Stopwatch.GetTimestamp();
            store.SaveLong(1, moment);
            saves.Add((Stopwatch.GetTimestamp() - before) * 1e9 / Stopwatch.Frequency);
            frames++;
            var next = frame * frames;
            var wait = next - run.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
        }
        double elapsed = run.Elapsed.TotalSeconds;
        List<double> times;
        lock (files.Milliseconds) times = new List<double>(files.Milliseconds);
        store.Dispose();
        times.Sort();
        Console.WriteLine($"save store, a change every frame at 60 fps for {elapsed:0.0} s ({frames} changes), file {files.Bytes} bytes:");
        Console.WriteLine($"  {times.Count / elapsed:0.0} writes per second (the worker's poll allows 10)");
        if (times.Count > 0)
            Console.WriteLine($"  one write (temporary file, flush, rename, folder flush): median {times[times.Count / 2]:0.00} ms, max {times[^1]:0.00} ms");
        saves.Sort();
        Console.WriteLine($"  a change on the main thread: median {saves[saves.Count / 2]:0} ns, max {saves[^1]:0} ns");
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
