using CraneRescue.Engine;
using CraneRescue.Game.Services.SaveStore;
using CraneRescue.SaveWriter;

// usage: CraneRescue.SaveWriter SAVE_FILE
// Reads the store, prints "start N" with the generation N it found, then keeps changing it until killed, or until
// its standard input ends (the test that started it is gone). Its worker polls a hundred times as often as the
// game's, so a kill lands in the middle of a write now and then.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: CraneRescue.SaveWriter SAVE_FILE");
    return 64;
}
new Thread(() =>
{
    while (Console.In.Read() >= 0) { }
    Environment.Exit(0);
}) { IsBackground = true }.Start();
Log.ToConsole = false;
var store = new SavableAPI(new SavableContext(args[0]), new LocalFileInterface(), new FastTimers(100));
long generation = store.GetLong(SaveWriterIds.Generation, 0);
// A kill between the two saves below leaves the text one generation behind; it is put level first, so that text
// stays at most one behind the generation in every file written, across runs too.
store.SaveString(SaveWriterIds.Text, SaveWriterIds.TextOf(generation));
Console.WriteLine($"start {generation}");
Console.Out.Flush();
while (true)
{
    generation++;
    store.SaveLong(SaveWriterIds.Generation, generation);
    store.SaveString(SaveWriterIds.Text, SaveWriterIds.TextOf(generation));
    store.SaveInt((ushort)(generation % 50), (int)generation);
    if (generation % 3 == 0) store.DeleteInt((ushort)((generation + 25) % 50));
    Thread.Sleep(1);
}

/// <summary>The system's timers, running the given number of times faster.</summary>
sealed class FastTimers(int factor) : TimeProvider
{
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        System.CreateTimer(callback, state, dueTime / factor, period == Timeout.InfiniteTimeSpan ? period : period / factor);
}
