using BenchmarkDotNet.Running;

namespace CraneRescue.Bench;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project bench/CraneRescue.Bench -- --filter '*'</c>;
/// <c>-- launch [rounds] [--before REV]</c> times launches of the game (and an older tree) and of bare programs instead, <c>-- allocs [N ...]</c> the frames of each level that allocate,
/// <c>-- physics</c> the physics step against the bare solver in alternating rounds, <c>-- savestore</c> the save store's writes with a change every frame,
/// <c>-- levels [--before REV]</c> every level's frame rate in a window, <c>-- montage OUT A B</c> puts screenshots side by side.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["launch", ..]) LaunchTiming.Run(args[1..]);
        else if (args is ["savestore"]) SaveStoreWriteRate.Run();
        else if (args is ["allocs", ..]) LevelAllocations.Run(args[1..]);
        else if (args is ["physics"]) PhysicsRatio.Run();
        else if (args is ["levels", ..]) LevelFrames.Run(args[1..]);
        else if (args is ["levels-child", ..]) LevelFramesChild.Run(args[1..]);
        else if (args is ["montage", ..]) ShotMontage.Run(args[1..]);
        else if (args is ["shots", ..]) LevelShots.Run(args[1..]);
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
