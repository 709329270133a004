/*
 * Opens the sample scenes in a headless host, drives them with held keys, taps and stepped frames,
 * and checks what the player would see or what ends up stored. Open builds the host, fills the
 * stored preferences, loads the scene and runs one frame, leaving the host in a field that
 * PositionOf reads and Dispose closes. The fact that visits all samples makes its own host for
 * each one instead. The pool facts share PressSpace, Shown and LastShown, which turn key presses
 * into crate names that can be compared in order.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Flow;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Samples;
using CraneRescue.Game.Tests.Ui;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Tests.Samples;

/// <summary>The framework samples, each opened from its real scene file in the headless host.</summary>
public sealed class SampleSceneTests : IDisposable
{
    /// <summary>
    /// Stays null in the fact that makes its own hosts, so Dispose has to accept null.
    /// </summary>
    HeadlessHost? _host;

    public void Dispose() => _host?.Dispose();

    /// <summary>
    /// The preferences are written after the host exists and before the scene loads, so the scene
    /// starts with them in place. Call it once per fact: a second call would replace the field and
    /// leave the first host open.
    /// </summary>
    HeadlessHost Open(string name, params (string Key, int Value)[] stored)
    {
        _host = GameFixture.Real();
        foreach (var (key, value) in stored) StoredPreferences.SetInt(key, value);
        _host.Load(SampleScenes.PathOf(name));
        _host.Step();
        return _host;
    }

    /// <summary>
    /// Needs Open to have run, since it reads the host from the field.
    /// </summary>
    Vector3 PositionOf(string name) => _host!.Find(name).Transform.Position;

    [Fact]
    public void Every_sample_opens_outside_the_build_and_runs_without_a_fault()
    {
        var names = SampleScenes.Names(GameFixture.RealContent);
        // The comparison is ordered, so a new sample must be added here at the place where Names
        // returns it.
        Assert.Equal(new[] { "input", "money", "pool", "props", "saves" }, names);
        foreach (var name in names)
        {
            using var host = GameFixture.Real();
            // The slash keeps a scene folder that merely begins with the same letters from
            // matching.
            Assert.DoesNotContain(host.Build.Scenes, s => s.StartsWith(SampleScenes.Folder + "/", StringComparison.Ordinal));
            var scene = host.Load(SampleScenes.PathOf(name));
            Assert.Equal(-1, scene.BuildIndex);
            host.Step(240);
            Assert.True(Faults.Count == 0, $"{name}: {Faults.Last}");
            // Checked apart from the faults, because an error can be logged without a fault being
            // counted.
            Assert.Empty(GameFixture.Errors());
        }
    }

    [Fact]
    public void Holding_W_moves_each_player_one_unit_a_second_whichever_way_its_input_arrives()
    {
        var host = Open("input");
        var start = new[] { PositionOf("Red"), PositionOf("Blue"), PositionOf("Green") };
        host.HoldKey(Key.W);
        host.Step(60);
        var end = new[] { PositionOf("Red"), PositionOf("Blue"), PositionOf("Green") };
        for (int i = 0; i < 3; i++)
        {
            // Sixty frames must add 1 to Y, compared to two decimals, while X must hold to four.
            Assert.Equal(1f, end[i].Y - start[i].Y, 2);
            Assert.Equal(start[i].X, end[i].X, 4);
        }

        // Opposite keys cancel.
        host.HoldKey(Key.S);
        // W is still held here, so both keys are down for these frames. Comparing with the earlier
        // end positions works because no frame ran between reading them and pressing S.
        host.Step(30);
        Assert.True(Vector3.Distance(end[0], PositionOf("Red")) < 1e-5f);
        Assert.True(Vector3.Distance(end[2], PositionOf("Green")) < 1e-5f);
    }

    [Fact]
    public void The_input_signal_fires_once_a_frame_while_a_key_is_held_and_never_otherwise()
    {
        var host = Open("input");
        var signals = new List<InputSignalData>();
        // Subscribed after Open, when the scene has set the instance, so the frame Open runs is
        // not recorded.
        MonoDI.Instance!.Signal.Sub<InputSignalData>(signals.Add);
        host.Step(10);
        Assert.Empty(signals);
        host.HoldKey(Key.W);
        host.Step(5);
        Assert.Equal(Enumerable.Repeat(new InputSignalData(true, false, false, false), 5), signals);
        signals.Clear();
        host.ReleaseKey(Key.W);
        host.HoldKey(Key.Space);
        host.Step(2);
        // Space sets none of the four flags yet still fires once a frame: the signal reports that
        // some key is held, not that a direction is.
        Assert.Equal(Enumerable.Repeat(new InputSignalData(false, false, false, false), 2), signals);
    }

    [Fact]
    public void Players_stay_in_the_area_band_and_the_camera_follows_blue_inside_its_bounds()
    {
        var host = Open("input");
        host.HoldKey(Key.D);
        host.Step(300);
        Assert.All(new[] { "Red", "Blue", "Green" }, n => Assert.Equal(2.5f, PositionOf(n).X, 4));
        var cam = Camera.Main!;
        float halfWidth = cam.OrthographicSize * cam.Aspect;
        // The view reaches halfWidth to each side of the camera, so its right edge stops at X 4.
        // With a half width of 2.25 the camera would stop at 1.75, short of Blue at 2.5.
        Assert.Equal(4f - halfWidth, cam.Transform.Position.X, 3);
        Assert.Equal(PositionOf("Blue").Y, cam.Transform.Position.Y, 3);
        Assert.Contains(Log.Recent, e => e.Message == "Body");
    }

    /// <summary>
    /// The second frame runs with the key up, so the next call is a new press and not a longer
    /// hold.
    /// </summary>
    static void PressSpace(HeadlessHost host)
    {
        host.HoldKey(Key.Space);
        host.Step();
        host.ReleaseKey(Key.Space);
        host.Step();
    }

    [Fact]
    public void Three_presses_within_two_seconds_make_three_crates_and_the_next_three_reuse_them_oldest_first()
    {
        var host = Open("pool");
        var pool = Scene.Active!.FirstActive<PoolController>()!;
        var taken = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            PressSpace(host);
            taken.Add(LastShown(host));
            // Two frames for the press and ten here make 12 a round, 36 in all, so the first crate
            // is still showing when the third is taken.
            host.Step(10);
        }
        Assert.Equal(3, pool.Created);
        Assert.Equal(3, taken.Distinct().Count());
        Assert.Equal(3, Shown(host).Count);

        // Slightly over the two seconds a crate is shown, so even the last one has gone back to
        // the pool.
        host.Wait(2.1f);
        Assert.Empty(Shown(host));
        Assert.Equal(3, Pool<PoolObjectMono>.Count);

        var reused = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            PressSpace(host);
            reused.Add(LastShown(host));
        }
        // Equal order means first in, first out; a pool that handed out the latest return first
        // would give the names reversed.
        Assert.Equal(taken, reused);
        Assert.Equal(3, pool.Created);
    }

    static List<SceneObject> Shown(HeadlessHost host)
    {
        var list = new List<SceneObject>();
        foreach (var p in Scene.Active!.AllActive<PoolObjectMono>()) list.Add(p.SceneObject);
        return list;
    }

    // The crate taken last sits furthest along the row.
    static string LastShown(HeadlessHost host) => Shown(host).OrderBy(o => o.Transform.Position.X).Last().Name;

    [Fact]
    public void The_pool_forgets_its_crates_when_the_sample_closes()
    {
        var host = Open("pool");
        PressSpace(host);
        // The crate must be back in the pool before the scene changes, or the count would have
        // nothing to lose. The pool is static, so it empties only if closing the scene clears it.
        host.Wait(2.1f);
        Assert.Equal(1, Pool<PoolObjectMono>.Count);
        host.Load(0);
        Assert.Equal(0, Pool<PoolObjectMono>.Count);
    }

    [Fact]
    public void With_15_money_the_decrement_button_is_not_interactable_and_takes_nothing()
    {
        var host = Open("money", (MoneySystem.PlayerMoneyPrefsId, 15));
        host.Step();
        Assert.Equal("15", host.Text("Money Label"));
        var decrement = host.Get<Button>("Decrement");
        Assert.False(decrement.Interactable);
        host.Tap("Decrement");
        // Calls the handler directly, past the disabled button, so the handler itself must also
        // refuse to take 20 from 15.
        host.Scene!.FirstActive<MoneyExample>()!.OnDecrementWith20();
        host.Step();
        Assert.Equal(15, StoredPreferences.GetInt(MoneySystem.PlayerMoneyPrefsId));

        // 15 plus 10 gives 25, enough for the button to come back; taking 20 then leaves 5 in both
        // the label and the store.
        host.Tap("Increment");
        host.Step();
        Assert.Equal("25", host.Text("Money Label"));
        Assert.True(decrement.Interactable);
        host.Tap("Decrement");
        host.Step();
        Assert.Equal("5", host.Text("Money Label"));
        Assert.Equal(5, StoredPreferences.GetInt(MoneySystem.PlayerMoneyPrefsId));
    }
}
