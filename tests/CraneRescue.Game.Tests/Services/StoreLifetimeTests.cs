using CraneRescue.Engine;
using CraneRescue.Testing;
using CraneRescue.Game.Services.SaveStore;
using static CraneRescue.Game.Tests.Services.Stores;

namespace CraneRescue.Game.Tests.Services;

public sealed class StoreLifetimeTests
{
    /// <summary>A component that keeps the frame count in a store of its own, as a game would keep its values.</summary>
    public sealed class Keeper : ScriptComponent
    {
        public SavableAPI Store = null!;
        public int ReadAtStart;

        protected override void OnCreated()
        {
            Store = new SavableAPI(FileUtils.InDataFolder("keeper.bin"), new LocalFileInterface());
            ReadAtStart = Store.GetInt(1, -1);
        }

        protected override void OnFrame() => Store.SaveInt(1, Time.FrameCount);

        protected override void OnDestroyed() => Store.Dispose();
    }

    static int OnDisk(string data) => From(File.ReadAllBytes(Path.Combine(data, "keeper.bin"))).GetInt(1, -1);

    [Fact]
    public void A_store_owned_by_a_component_is_written_whole_when_its_level_goes_and_when_the_run_ends()
    {
        string data = TempFolder.ForRun();
        var host = GameFixture.Real(data);
        var level = host.Load("scenes/level01.json").BuildIndex;
        new SceneObject("Keeper").AddComponent<Keeper>();
        host.Step(7);
        int last = Time.FrameCount;

        host.Loop.RequestLoad(level); // the level restarts: the old scene's objects are destroyed first
        host.Step();
        Assert.Equal(last, OnDisk(data));

        var keeper = new SceneObject("Keeper").AddComponent<Keeper>();
        Assert.Equal(last, keeper.ReadAtStart);
        host.Step(5);
        last = Time.FrameCount;
        host.Dispose(); // the headless run ends
        Assert.Equal(last, OnDisk(data));
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }
}
