/*
 * Checks that queued pointer and key events are handed out frame by frame, so that quick input
 * between two frames is not lost. The tests queue events on the headless host, step it, and read
 * the static input state that game code sees.
 */
using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Engine.Tests.Core;

public class InputTests
{
    static HeadlessHost EmptyScene()
    {
        var host = Fixture.Host("Core");
        host.Load("scenes/empty.json");
        return host;
    }

    static string PointerState() => (Input.PointerDown ? "down " : "") + (Input.PointerHeld ? "held " : "") + (Input.PointerUp ? "up" : "");

    [Fact]
    public void Presses_and_releases_that_fall_between_two_frames_are_each_seen_in_order()
    {
        using var host = EmptyScene();
        var at = new Vector2(100, 200);
        // Two quick clicks before one frame: press, release, press, release.
        host.Input.QueueClick(at);
        // Each click takes two frames, one for the press and one for the release, so two clicks
        // fill four frames and the fifth shows only the last position.
        host.Input.QueueClick(at + new Vector2(5, 0));
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            seen.Add($"{PointerState().Trim()}@{Input.PointerPosition.X}");
        }
        Assert.Equal(new[] { "down held@100", "up@100", "down held@105", "up@105", "@105" }, seen);
    }

    [Fact]
    public void A_key_tapped_between_frames_is_seen_alongside_the_pointer_and_a_held_key_follows_its_state()
    {
        using var host = EmptyScene();
        host.Input.QueueTap(Key.Space);
        host.Input.QueueClick(new Vector2(10, 10));
        host.Input.Hold(Key.A);
        host.Step();
        // Pointer and keys do not wait for each other: the tap, the click and the held key all
        // begin in the same frame.
        Assert.True(Input.KeyDown(Key.Space) && Input.PointerDown && Input.KeyDown(Key.A));
        host.Step();
        Assert.True(Input.KeyUp(Key.Space) && Input.PointerUp && Input.KeyHeld(Key.A) && !Input.KeyDown(Key.A));
        host.Input.Release(Key.A);
        host.Step();
        Assert.True(Input.KeyUp(Key.A) && !Input.KeyHeld(Key.Space));
    }
}
