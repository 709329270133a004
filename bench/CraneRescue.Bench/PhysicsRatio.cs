using System.Diagnostics;
using Jitter2;

namespace CraneRescue.Bench;

/// <summary>
/// A plain timed harness for the pair of <see cref="PhysicsStepBench"/>: the level's step through the engine's layer
/// and straight on the solver, built in one process and timed in alternating rounds, so that the load of a shared
/// machine falls on both sides alike. Prints the median time of a step on each side and the median of the rounds'
/// ratios, awake and asleep. Run with <c>dotnet run -c Release --project bench/CraneRescue.Bench -- physics</c>.
/// </summary>
internal static class PhysicsRatio
{
    const float Dt = 1f / 60f;

    public static void Run()
    {
        foreach (bool asleep in new[] { false, true })
        {
            var host = LevelScene.CreateHost(out string folder);
            try
            {
                var engine = LevelScene.BuildWithComponents(allowSleep: asleep);
                var raw = LevelScene.BuildRaw(allowSleep: asleep);
                Console.WriteLine($"{(asleep ? "asleep" : "awake")}: engine {LevelScene.Describe(((CraneRescue.Engine.PhysicsWorld)engine).Solver)}; raw {LevelScene.Describe(raw)}");
                int steps = asleep ? 2000 : 40;
                int rounds = asleep ? 41 : 21;
                var engineTimes = new List<double>();
                var rawTimes = new List<double>();
                var ratios = new List<double>();
                for (int r = 0; r < rounds + 3; r++)
                {
                    double e = Time(() => engine.Step(Dt), steps);
                    double w = Time(() => raw.Step(Dt, false), steps);
                    if (r < 3) continue; // warm-up
                    engineTimes.Add(e);
                    rawTimes.Add(w);
                    ratios.Add(e / w);
                }
                Console.WriteLine($"  engine {Median(engineTimes):0.00} us, raw {Median(rawTimes):0.00} us per step; " +
                                  $"engine / raw {Median(ratios):0.00} (rounds from {ratios.Min():0.00} to {ratios.Max():0.00}, {rounds} rounds of {steps} steps)");
                raw.Dispose();
            }
            finally
            {
                BenchFolder.Remove(host, folder);
            }
        }
    }

    static double Time(Action step, int count)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++) step();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / count;
    }

    static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
