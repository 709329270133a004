/*
 * Drives the click tutorial overlay of a headless level purely through bus signals and watches two
 * things apart: whether the pointer view is visible, and whether the ring's animator has been
 * switched on. Showing is immediate, while the animation starts half a second later, so the tests
 * step the clock around that delay.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Tests.Ui;

public sealed class ClickTutorialTests
{
    static void Show(bool active) => UiKit.Bus.Fire(new ClickTutoralUi.ClickTutorialSignal(active));

    /// <summary>
    /// Asks for the ring's own active flag, not whether its parents are active, so it can be true
    /// while the ring is unseen.
    /// </summary>
    static bool Animating(HeadlessHost host) => host.Find("Tap Ring").ActiveSelf && host.Get<Animator>("Tap Ring").Enabled;

    static HeadlessHost Started()
    {
        var host = UiKit.Level(UiKit.TapLevel);
        host.Step();
        return host;
    }

    [Fact]
    public void The_overlay_starts_hidden_and_animates_half_a_second_after_the_latest_show()
    {
        using var host = Started();
        Assert.False(host.Shows("Click Pointer"));
        Assert.False(Animating(host));

        Show(true);
        Assert.True(host.Shows("Click Pointer"));
        host.Wait(0.3f);
        Show(true);
        host.Wait(0.3f);
        Assert.False(Animating(host)); // 0.6 s after the first show, 0.3 s after the second
        host.Wait(0.25f);
        // Now 0.55 s after the second show, which restarted the delay.
        Assert.True(Animating(host));
        Assert.True(host.Shows("Tap Ring"));

        Show(false);
        Assert.False(host.Shows("Click Pointer"));
        Assert.False(Animating(host));
    }

    [Fact]
    public void A_hide_soon_after_a_show_leaves_the_pending_start_which_switches_the_animator_on_under_the_hidden_view()
    {
        using var host = Started();
        Show(true);
        host.Wait(0.2f);
        Show(false);
        Assert.False(host.Shows("Click Pointer"));

        // Reaches 0.6 s after the show, past the half second; the hide did not cancel the start.
        host.Wait(0.4f);
        Assert.True(Animating(host));
        Assert.False(host.Shows("Click Pointer"));
        Assert.False(host.Shows("Tap Ring"));
    }

    [Fact]
    public void A_position_signal_moves_the_view_even_when_it_hides_it()
    {
        using var host = Started();
        var view = host.Get<UiRect>("Click Pointer");

        // The false asks for hiding, and the position's third component, 55, has no place in the
        // two-part anchor.
        UiKit.Bus.Fire(new ClickTutoralUi.ClickTutorialAnchorPositionSignal(false, new Vector3(120, -340, 55)));
        Assert.Equal(new Vector2(120, -340), view.AnchoredPosition);
        Assert.False(host.Shows("Click Pointer"));

        Show(true);
        Assert.True(host.Shows("Click Pointer"));
        Assert.Equal(new Vector2(120, -340), view.AnchoredPosition);
    }
}
