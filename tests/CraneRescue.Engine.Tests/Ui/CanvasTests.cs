/*
 * Checks canvas layout, button clicks, pointer queries and the draw list on a menu scene run by a
 * headless host. Menu sets the screen size, loads the scene and steps one frame; the tests then
 * look objects up by name, feed pointer input through the host and read the results. Clicks bound
 * in the scene file end up in the static lists of ClickProbe, which Menu clears before loading.
 * Positions are screen pixels with y growing upwards, while canvas units are pixels divided by the
 * canvas scale, 2/3 at the default size.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Engine.Tests.Core;

namespace CraneRescue.Engine.Tests.Ui;

public class CanvasTests
{
    /// <summary>
    /// Tolerance in pixels for rectangle edges, since scales such as 2/3 leave rounding in the
    /// products.
    /// </summary>
    const float Eps = 0.02f;

    /// <summary>
    /// The probe's lists and the screen size are static and outlast a test, so both are set here
    /// before the scene loads. The single step gives tests a menu that has already run a frame.
    /// </summary>
    static HeadlessHost Menu(int width = 720, int height = 1280)
    {
        var host = Fixture.Host("Ui");
        ClickProbe.Reset();
        Screen.SetSize(width, height);
        host.Load("scenes/screen.json");
        host.Step();
        return host;
    }

    /// <summary>
    /// Throws with the name when the object is missing, so a renamed object in the scene fails with
    /// its name and not with a null reference further on.
    /// </summary>
    static SceneObject Obj(string name) => Scene.Active!.FindObject(name) ?? throw new InvalidOperationException(name);
    static T Comp<T>(string name) where T : class => Obj(name).First<T>() ?? throw new InvalidOperationException($"{name} has no {typeof(T).Name}");
    /// <summary>
    /// Computed from the layout at the time of the call. Tests that change the layout or hide an
    /// object keep the earlier value when they need the old place.
    /// </summary>
    static Vector2 CenterOf(string name) => Comp<UiRect>(name).ScreenRect.Center;

    /// <summary>
    /// Compares position and size within Eps, where an equality assert on Rect would demand exact
    /// floats, and prints both rectangles on failure.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < Eps && MathF.Abs(expected.Y - actual.Y) < Eps
                    && MathF.Abs(expected.Width - actual.Width) < Eps && MathF.Abs(expected.Height - actual.Height) < Eps,
            $"expected {expected}, got {actual}");
    }

    // Layout

    public static TheoryData<int, int, string, Rect> Layouts => new()
    {
        // Portrait at two thirds of the reference: everything scales by 1280/1920.
        { 720, 1280, "Panel", new Rect(20 * 2f / 3, 20 * 2f / 3, 1040 * 2f / 3, 1880 * 2f / 3) },
        { 720, 1280, "Play", new Rect(340 * 2f / 3, 580 * 2f / 3, 400 * 2f / 3, 160 * 2f / 3) },
        { 720, 1280, "Gear", new Rect(840 * 2f / 3, 1780 * 2f / 3, 200 * 2f / 3, 100 * 2f / 3) },
        { 720, 1280, "Locked", new Rect(40 * 2f / 3, 100 * 2f / 3, 300 * 2f / 3, 200 * 2f / 3) },
        // Landscape, height matched (scale 0.375): the canvas is 3413.3 units wide, the corner button keeps its
        // 40-unit margin from the corner and the centred button stays centred.
        { 1280, 720, "Gear", new Rect(1280 - 15 - 75, 720 - 15 - 37.5f, 75, 37.5f) },
        { 1280, 720, "Play", new Rect(640 - 75, 360 - 112.5f - 30, 150, 60) },
        { 1280, 720, "Locked", new Rect(15, 37.5f, 112.5f, 75) },
    };

    /// <summary>
    /// The scale is screen height over 1920, whatever the width. At 1280 x 720 it is 720 / 1920 =
    /// 0.375, so Gear's 200 x 100 units become 75 x 37.5 pixels and its 40-unit margin becomes 15.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rects_follow_anchors_pivot_and_the_height_matched_canvas_scale(int width, int height, string name, Rect expected)
    {
        using var host = Menu(width, height);
        AssertRect(expected, Comp<UiRect>(name).ScreenRect);
        // A rect-less child fills its parent.
        if (name == "Play") AssertRect(expected, Comp<TextLabel>("Label").ScreenRect);
    }

    [Fact]
    public void Size_changes_rescaling_and_placing_over_a_screen_point_keep_the_layout_consistent()
    {
        using var host = Menu();
        var canvas = Comp<Canvas>("Canvas");
        Assert.Equal(2f / 3, canvas.Scale, 4);
        // 720 pixels divided by 2/3 are 1080 units, and 1280 divided by 2/3 are 1920.
        Assert.Equal(1080f, canvas.Size.X, 2);
        Assert.Equal(1920f, canvas.Size.Y, 2);

        // Scale about the pivot: the button doubles around its centre and its label follows.
        var play = Obj("Play");
        var before = Comp<UiRect>("Play").ScreenRect;
        play.Transform.LocalScale = new Vector3(2, 2, 1);
        var after = Comp<UiRect>("Play").ScreenRect;
        // Doubling about the centre moves the lower left corner out by half the old size, which
        // puts it at the centre minus the full old size.
        AssertRect(new Rect(before.Center - before.Size, before.Size * 2), after);
        AssertRect(after, Comp<TextLabel>("Label").ScreenRect);
        play.Transform.LocalScale = Vector3.One;

        // Placing over a screen point moves the pivot there, in the parent's units.
        var gear = Comp<UiRect>("Gear");
        // Takes screen pixels and has to convert them to the parent's units; reading the pivot
        // back in pixels checks both directions.
        gear.SetScreenPosition(new Vector2(100, 200));
        Assert.Equal(100f, gear.ScreenPivot.X, 3);
        Assert.Equal(200f, gear.ScreenPivot.Y, 3);
        var r = gear.ScreenRect;
        Assert.Equal(100f, r.XMax, 3); // pivot top-right
        Assert.Equal(200f, r.YMax, 3);

        // SetSize keeps stretched anchors: a stretched panel 100 units narrower than its parent.
        var panel = Comp<UiRect>("Panel");
        // With stretched anchors the size is the parent's size plus SizeDelta, so 980 x 1820
        // inside 1080 x 1920 must store -100 on both axes.
        panel.SetSize(new Vector2(980, 1820));
        Assert.Equal(new Vector2(-100, -100), panel.SizeDelta);
        Assert.Equal(980f, panel.Size.X, 3);
    }

    [Fact]
    public void A_bad_enum_name_in_the_scene_file_names_the_file_object_and_field()
    {
        using var host = Fixture.Host("Ui");
        // The refusal comes out of Load. The separate checks leave the wording free as long as the
        // file, the object, the field and RoundedPanel are all in the message.
        var e = Assert.Throws<SceneFileException>(() => host.Load("scenes/bad-shape.json"));
        Assert.Contains("bad-shape.json", e.Message);
        Assert.Contains("Badge", e.Message);
        Assert.Contains("Shape", e.Message);
        Assert.Contains("RoundedPanel", e.Message);
    }

    // Clicks

    public static TheoryData<string, string[]> ClickCases => new()
    {
        { "release over the same button", new[] { "play" } },
        { "drag off and back before the release", new[] { "play" } },
        { "release elsewhere", Array.Empty<string>() },
        { "press elsewhere, release over the button", Array.Empty<string>() },
        { "press on one button, release on another", Array.Empty<string>() },
        { "button not interactable", Array.Empty<string>() },
        { "made not interactable while held", Array.Empty<string>() },
        { "group not interactable", Array.Empty<string>() },
        { "button object inactive", Array.Empty<string>() },
        { "covered by a higher canvas", Array.Empty<string>() },
        { "cover lets rays through", new[] { "play" } },
        { "cover under a group that blocks no rays", new[] { "play" } },
        { "group faded to zero", Array.Empty<string>() },
        { "group half faded", new[] { "dim" } },
    };

    /// <summary>
    /// The situation text picks a branch of the switch, which plays the pointer input; the expected
    /// array is the full list of clicks recorded, in order. A click that fires twice therefore
    /// fails as surely as one that is missing.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClickCases))]
    public void A_click_fires_on_release_over_the_button_it_was_pressed_on(string situation, string[] expected)
    {
        using var host = Menu();
        // The centres are taken before the situation changes anything, so a hidden or covered
        // button is still clicked where it was.
        var play = CenterOf("Play");
        var gear = CenterOf("Gear");
        // Play spans about 227 to 493 pixels across, so x = 700 is clear of it but still inside
        // the panel, which ends near 707.
        var empty = new Vector2(700, 700); // over the panel only
        switch (situation)
        {
            case "release over the same button":
                host.Click(play);
                break;
            case "drag off and back before the release":
                host.PointerDown(play);
                host.PointerMove(empty);
                // Comes back off centre but well inside: the button reaches about 133 pixels
                // sideways and 53 up and down from its centre.
                host.PointerMove(play + new Vector2(30, 10));
                host.PointerUp();
                break;
            case "release elsewhere":
                host.PointerDown(play);
                host.PointerUp(empty);
                break;
            case "press elsewhere, release over the button":
                host.PointerDown(empty);
                host.PointerUp(play);
                break;
            case "press on one button, release on another":
                host.PointerDown(gear);
                host.PointerUp(play);
                break;
            case "button not interactable":
                Comp<Button>("Play").Interactable = false;
                host.Click(play);
                break;
            case "made not interactable while held":
                host.PointerDown(play);
                // The move that follows gives the button a frame in which it is not interactable,
                // and that must drop the press. It is interactable again by the release, so a
                // check made only then would let the click through.
                Comp<Button>("Play").Interactable = false;
                host.PointerMove(play);
                Comp<Button>("Play").Interactable = true;
                host.PointerUp(play);
                break;
            case "group not interactable":
                host.Click(CenterOf("Locked"));
                break;
            case "button object inactive":
                Obj("Play").SetActive(false);
                host.Click(play);
                break;
            case "covered by a higher canvas":
                Obj("Cover").SetActive(true);
                host.Click(play);
                break;
            case "cover lets rays through":
                Obj("Cover").SetActive(true);
                Comp<Image>("Cover").RaycastTarget = false;
                host.Click(play);
                break;
            case "cover under a group that blocks no rays":
                Obj("Cover").SetActive(true);
                // The group sits on the canvas above Cover, so this shows that BlocksRaycasts
                // reaches down to the elements below it.
                Obj("Overlay").AddComponent<CanvasGroup>().BlocksRaycasts = false;
                host.Click(play);
                break;
            case "group faded to zero":
                // A group at alpha 0 takes no clicks, while the next case shows that partial alpha
                // does not matter.
                Comp<CanvasGroup>("Faded").Alpha = 0;
                host.Click(CenterOf("Faded"));
                break;
            case "group half faded":
                host.Click(CenterOf("Faded"));
                break;
            // A row whose text matches no branch fails here; otherwise a row that expects no
            // clicks would pass by doing nothing.
            default: throw new ArgumentException(situation);
        }
        Assert.Equal(expected, ClickProbe.Clicks);
    }

    [Fact]
    public void Click_listeners_run_in_the_release_frame_before_the_frame_calls_and_the_pointer_query_sees_the_button()
    {
        using var host = Menu();
        int frameOfClick = -1;
        // Added next to the listener bound in the scene file; both must run for the same click.
        Comp<Button>("Gear").OnClick.AddListener(() => frameOfClick = Time.FrameCount);
        host.PointerDown(CenterOf("Gear"));
        // PointerUp runs one frame, so the release belongs to the frame after the current one.
        int releaseFrame = Time.FrameCount + 1;
        host.PointerUp();
        Assert.Equal(releaseFrame, frameOfClick);
        Assert.Equal(new[] { "gear" }, ClickProbe.Clicks);

        // The query after the frame: over the gear, then off every element (outside the panel's margin).
        host.Click(new Vector2(3, 3));
        // The probe adds one entry per release, after that frame's clicks: the first from Gear,
        // the second from the empty corner.
        Assert.Equal(new[] { true, false }, ClickProbe.OverUiAfterRelease);
    }

    [Fact]
    public void The_target_image_shows_the_pressed_tint_only_while_held_over_its_button_and_the_disabled_tint_when_locked()
    {
        using var host = Menu();
        var button = Comp<Button>("Play");
        var image = Comp<Image>("Play");
        Assert.Equal(button.NormalColor, image.Tint);

        host.PointerDown(CenterOf("Play"));
        Assert.Equal(button.PressedColor, image.Tint);
        Assert.True(button.IsPressed);
        // The tint is multiplied into the image's colour when the draw list is built, and
        // image.Color itself stays as it was.
        Assert.Equal(image.Color * button.PressedColor, DrawItemOf(image).Color);

        // The pointer is still down here; leaving the button is enough to lose the pressed tint.
        host.PointerMove(new Vector2(700, 700));
        Assert.Equal(button.NormalColor, image.Tint);
        host.PointerUp();

        // Locked is never touched in this test: its disabled tint comes from the state the scene
        // loads with.
        Assert.Equal(Comp<Button>("Locked").DisabledColor, Comp<Image>("Locked").Tint);
    }

    // Pointer query and drawing

    [Fact]
    public void The_pointer_query_lists_hits_topmost_first_across_canvases_and_skips_what_cannot_be_hit()
    {
        using var host = Menu();
        Obj("Cover").SetActive(true);
        var hits = new List<UiHit>();
        int n = UiRaycast.RaycastAll(CenterOf("Play"), hits);
        // The label does not catch the pointer by default.
        Assert.Equal(new[] { "Cover", "Play", "Panel" }, hits.Select(h => h.SceneObject!.Name));
        Assert.Equal(3, n);
        Assert.All(hits, h => Assert.True(h.IsValid));

        Comp<TextLabel>("Label").RaycastTarget = true;
        // Disabling the parent's image removes only that image from the hits. Its label, now a
        // raycast target, still catches the pointer in its place.
        Comp<Image>("Play").Enabled = false;
        UiRaycast.RaycastAll(CenterOf("Play"), hits);
        Assert.Equal(new[] { "Cover", "Label", "Panel" }, hits.Select(h => h.SceneObject!.Name));

        Comp<CanvasGroup>("Panel").BlocksRaycasts = false;
        // Cover would be hit at this point whatever the panel's group says, so it is switched off
        // first.
        Obj("Cover").SetActive(false);
        Assert.False(UiRaycast.IsPointerOverUi(CenterOf("Play")));
        Assert.True(UiRaycast.IsPointerOverUi(CenterOf("Locked")));
    }

    [Fact]
    public void A_scene_without_a_canvas_has_no_interface_under_the_pointer()
    {
        using var host = Fixture.Host("Ui");
        host.Load("scenes/empty.json");
        host.Click(new Vector2(360, 640));
        // Starts with one entry, so the empty list afterwards shows that RaycastAll clears what
        // the caller passes in.
        var hits = new List<UiHit> { default };
        Assert.Equal(0, UiRaycast.RaycastAll(new Vector2(360, 640), hits));
        Assert.Empty(hits);
        Assert.Empty(CanvasDrawList.Build());
    }

    /// <summary>
    /// Builds the list anew on every call, so it reflects changes made just before. Single throws
    /// if the graphic is missing or drawn twice.
    /// </summary>
    static UiDrawItem DrawItemOf(UiGraphic g) => CanvasDrawList.Build().Single(i => i.Graphic == g);

    [Fact]
    public void The_draw_list_orders_canvases_by_sort_order_then_hierarchy_and_multiplies_group_alpha_down_the_tree()
    {
        using var host = Menu();
        Obj("Cover").SetActive(true);
        var items = CanvasDrawList.Build();
        // Parents come before their children and later entries draw on top, with Cover last
        // because of its canvas's higher sort order.
        Assert.Equal(new[] { "Panel", "Play", "Label", "Gear", "Locked", "Dim", "Cover" }, items.Select(i => i.Graphic.Name));
        Assert.Equal(UiDrawKind.Text, items[2].Kind);
        // Font and outline sizes are in canvas units: 72 becomes 48 pixels and 4 becomes about
        // 2.67.
        Assert.Equal(72 * 2f / 3, items[2].FontPixels, 3);
        Assert.Equal(4 * 2f / 3, items[2].OutlinePixels, 3);

        var dim = DrawItemOf(Comp<Image>("Dim"));
        // Two nested groups of 0.5 give 0.5 * 0.5 = 0.25. The image's own alpha of 0.8 is
        // multiplied in only for Color, giving 0.2.
        Assert.Equal(0.25f, dim.Alpha, 4);
        Assert.Equal(0.8f * 0.25f, dim.Color.A, 4);

        // A disabled group has no effect; a group at zero hides its subtree.
        Comp<CanvasGroup>("Inner").Enabled = false;
        Assert.Equal(0.5f, DrawItemOf(Comp<Image>("Dim")).Alpha, 4);
        Comp<CanvasGroup>("Faded").Alpha = 0;
        Assert.DoesNotContain(CanvasDrawList.Build(), i => i.Graphic.Name == "Dim");

        // Equal sort orders go by hierarchy: the overlay canvas, first in the file, now draws first.
        Comp<Canvas>("Overlay").SortOrder = 0;
        Assert.Equal("Cover", CanvasDrawList.Build()[0].Graphic.Name);
    }

    [Fact]
    public void The_interface_frame_allocates_nothing_in_steady_use()
    {
        using var host = Menu();
        // Room for 16 hits up front, so the list does not have to grow while allocations are
        // counted.
        var hits = new List<UiHit>(16);
        // The button stays held during the measurement, so the frames counted include the handling
        // of a press.
        host.PointerDown(CenterOf("Play"));
        Assert.Equal(0, Allocations.InSteadyUse(() =>
        {
            host.Step();
            CanvasDrawList.Build();
            UiRaycast.RaycastAll(CenterOf("Play"), hits);
        }));
    }
}
