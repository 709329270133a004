/*
 * Tests the helpers that turn the pointer into world clicks, drag directions, normalised
 * positions, interface hits and camera pans. Journal components on flat colliders record the calls
 * they get in one shared list, so the order between objects can be compared as well as the number
 * of calls. Because that list is static, a test clears it before it looks at a new phase. The
 * pointer is placed in screen pixels, and the pointer calls of the host run the frame themselves.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Tests.Ui;

/// <summary>A flat world object that writes the pointer calls it receives into a shared journal.</summary>
public sealed class ClickJournal : Component, IClick2D
{
    /// <summary>
    /// Static and shared by both journal types, so entries outlive a scene and must be cleared by
    /// the test that reads them.
    /// </summary>
    public static readonly List<string> Calls = new();
    public void OnClick2D() => Calls.Add($"{Name}:click");
}

/// <summary>
/// Takes clicks as well as holds and writes to the same list, which lets a test see both kinds of
/// call in their order.
/// </summary>
public sealed class ClickStayJournal : Component, IClick2D, IClickStay2D
{
    public void OnClick2D() => ClickJournal.Calls.Add($"{Name}:click");
    public void OnClickStay2D() => ClickJournal.Calls.Add($"{Name}:stay");
}

public sealed class PointerHelperTests
{
    static Vector2 Centre => new(Screen.Width / 2f, Screen.Height / 2f);

    /// <summary>
    /// Builds an object centred on the world origin at depth z, with a collider of the given size.
    /// Without a journal component it can be hit but leaves no entry.
    /// </summary>
    static SceneObject Flat(string name, float z, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0, 0, z);
        o.AddComponent<FlatCollider>().Size = size;
        return o;
    }

    [Fact]
    public void Presses_reach_the_flat_objects_under_the_pointer_in_query_order_and_holds_reach_those_under_it_each_frame()
    {
        using var host = UiKit.Level(UiKit.Widgets);
        host.Step();
        ClickJournal.Calls.Clear();
        var clicks = new SceneObject("Clicks").AddComponent<WorldClicksManager2D>();
        Flat("Far", 2, new Vector2(2, 2)).AddComponent<ClickStayJournal>();
        Flat("Near", 0, new Vector2(2, 2)).AddComponent<ClickJournal>();
        Flat("Middle", 1, new Vector2(2, 2));
        Flat("Aside", 0, new Vector2(1, 1)).Transform.Position = new Vector3(5, 0, 0);
        // The pointer sits 40 pixels aside before the press. The jump to the centre must not count
        // as a drag, which is why the move delta is expected to be zero on the press.
        host.PointerMove(Centre + new Vector2(40, 0));

        host.PointerDown(Centre);
        // Far was created first, yet Near at depth 0 comes first, so depth decides. Middle has no
        // journal but still counts, which makes 3 hits, while Aside at x = 5 is missed. The hold
        // call follows the clicks within the same frame.
        Assert.Equal(new[] { "Near:click", "Far:click", "Far:stay" }, ClickJournal.Calls);
        Assert.Equal(3, clicks.HitsCount);
        Assert.Equal(Vector2.Zero, clicks.mouseWorldMoveDelta);
        Assert.Equal(0f, clicks.worldPosition.X, 3);

        ClickJournal.Calls.Clear();
        host.Step(2);
        Assert.Equal(new[] { "Far:stay", "Far:stay" }, ClickJournal.Calls);

        ClickJournal.Calls.Clear();
        // The button is still down, but nothing with a journal lies under the pointer at the right
        // edge, so the holds stop while the move delta goes on.
        host.PointerMove(new Vector2(Screen.Width - 2, Centre.Y));
        Assert.Empty(ClickJournal.Calls);
        Assert.True(clicks.mouseWorldMoveDelta.X > 0);
        host.PointerUp();
        host.Step();
        Assert.Empty(ClickJournal.Calls);
    }

    [Fact]
    public void Only_the_thirty_nearest_flat_objects_under_the_pointer_are_considered()
    {
        using var host = UiKit.Level(UiKit.Widgets);
        host.Step();
        ClickJournal.Calls.Clear();
        var clicks = new SceneObject("Clicks").AddComponent<WorldClicksManager2D>();
        // Creates 35 objects from the farthest to the nearest, against the expected order. The 30
        // that remain are F0 to F29, depths 0 to 2.9, and the five farthest are dropped.
        for (int i = 34; i >= 0; i--) Flat($"F{i}", i * 0.1f, Vector2.One).AddComponent<ClickJournal>();

        host.PointerDown(Centre);

        Assert.Equal(WorldClicksManager2D.MaxHits, clicks.HitsCount);
        Assert.Equal(Enumerable.Range(0, 30).Select(i => $"F{i}:click"), ClickJournal.Calls);
    }

    [Theory]
    [InlineData(150, 50, 1, -1)]
    [InlineData(100, 100, 0, 0)]
    [InlineData(60, 130, -1, 1)]
    public void The_drag_direction_is_the_sign_of_the_move_from_the_click_point(float x, float y, float dx, float dy)
    {
        using var host = UiKit.Level(UiKit.Widgets);
        host.PointerMove(new Vector2(x, y));
        // The vector is the click point and the pointer is the current position: (150, 50) minus
        // (100, 100) is (50, -50), whose signs are (1, -1). No move gives 0 on that axis.
        Assert.Equal(new Vector2(dx, dy), new Vector2(100, 100).GetDragDirection());
    }

    [Fact]
    public void The_normalised_pointer_runs_from_the_bottom_left_to_the_top_right_and_the_ui_query_sees_only_catching_elements()
    {
        using var host = UiKit.Level(UiKit.TapLevel);
        host.StartByTap();

        host.PointerMove(new Vector2(Screen.Width * 0.25f, Screen.Height * 0.75f));
        Assert.Equal(new Vector2(0.25f, 0.75f), InputNormalized.GetMousePos());
        Assert.False(UiHelper.IsOnUi());

        host.PointerMove(host.CenterOf("Settings Button"));
        Assert.True(UiHelper.IsOnUi());
        var hits = UiHelper.RaycastMouse();
        // Both queries return the same list instance, so a caller should not count on earlier hits
        // surviving a later query.
        Assert.Same(hits, UiHelper.RaycastMouse());
        Assert.Equal("Settings Button", hits[0].SceneObject!.Name);

        host.PointerMove(host.CenterOf("Level Badge"));
        Assert.False(UiHelper.IsOnUi());
    }

    [Fact]
    public void The_drag_camera_pans_against_the_drag_at_its_speed_and_stays_while_the_pointer_is_still()
    {
        using var host = UiKit.Level(UiKit.Widgets);
        var camera = host.Find("Main Camera");
        var pan = camera.AddComponent<BasicCameraController>();
        pan.Speed = 3f;
        host.Step();
        var start = camera.Transform.Position;

        host.PointerDown(Centre);
        host.Step(5);
        Assert.Equal(start, camera.Transform.Position);

        for (int i = 1; i <= 10; i++) host.PointerMove(Centre + new Vector2(i * 3, 0));
        var moved = camera.Transform.Position - start;
        // The expected shift is speed times ten frames times the frame time, against the drag. The
        // 3 pixels per move do not enter it, so only the direction counts; at 60 frames per second
        // it comes to -0.5.
        Assert.Equal(-3f * 10 * host.FrameTime, moved.X, 4);
        Assert.Equal(0f, moved.Y, 5);
        Assert.Equal(0f, moved.Z, 4);

        var held = camera.Transform.Position;
        host.Step(5);
        Assert.Equal(held, camera.Transform.Position);
    }
}
