using CraneRescue.Engine;
using CraneRescue.Game.Services.SaveStore;

namespace CraneRescue.Game.Tests.Services;

/// <summary>Save stores over memory files whose worker only moves when the test moves its clock.</summary>
internal static class Stores
{
    public const string SaveFile = "save.bin";
    static readonly TimeSpan Guard = TimeSpan.FromSeconds(20);

    /// <summary>A store over <paramref name="files"/>, once its worker's first pass is done and the next one waits.</summary>
    public static SavableAPI Open(MemoryFiles files, ManualClock poll, string path = SaveFile)
    {
        Log.ToConsole = false;
        var store = new SavableAPI(new SavableContext(path), files, poll);
        WaitForPasses(store, 1);
        return store;
    }

    /// <summary>A store read from these bytes, with the system's timers (for tests that never wait for a pass).</summary>
    public static SavableAPI From(byte[] file)
    {
        var files = new MemoryFiles { [SaveFile] = file };
        return Open(files, new ManualClock());
    }

    /// <summary>Runs one pass of the worker: its wait ends and the test waits until the pass is done.</summary>
    public static void Pass(SavableAPI store, ManualClock poll, int passes = 1)
    {
        for (int i = 0; i < passes; i++)
        {
            int before = store.Worker.Passes;
            poll.Advance(SavableThread.PollPeriod);
            WaitForPasses(store, before + 1);
        }
    }

    static void WaitForPasses(SavableAPI store, int passes) =>
        Assert.True(SpinWait.SpinUntil(() => store.Worker.Passes >= passes, Guard), $"the worker did not reach pass {passes}");

    /// <summary>The file a store would write now.</summary>
    public static byte[] Encode(SavableAPI store)
    {
        byte[]? buffer = null;
        return SaveFileFormat.Encode(store.DataSource, ref buffer);
    }

    public static DataSource Decode(byte[] file)
    {
        var data = default(DataSource);
        SaveFileFormat.Decode(file, ref data);
        return data;
    }

    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));
}
