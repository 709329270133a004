using BenchmarkDotNet.Running;

namespace CraneRescue.Bench;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project bench/CraneRescue.Bench -- --filter '*'</c>;
/// <c>-- launch</c> times a launch of the game instead.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["launch"]) LaunchTiming.Run();
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
