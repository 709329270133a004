using BenchmarkDotNet.Running;

namespace CraneRescue.Bench;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project bench/CraneRescue.Bench -- --filter '*'</c>;
/// <c>-- launch</c> times a launch of the game instead, <c>-- savestore</c> the save store's writes with a change every frame.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["launch"]) LaunchTiming.Run();
        else if (args is ["savestore"]) SaveStoreWriteRate.Run();
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
