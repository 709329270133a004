/*
 * Drives the engine through headless hosts to pin down what happens when scenes and the content
 * behind them load, fail to load or are reloaded. A direct host.Load enters a scene at once or
 * throws SceneFileException, while SceneLoader.Load, ReloadActive and Loop.RequestLoad only leave
 * a request that the next host.Step carries out. The outcome is read back from static state such
 * as Scene.Active, SceneLoader, Faults, Notices and Probe.Journal, so each test builds its own
 * host before looking at it. Tests that damage or rewrite content do so in a temporary folder.
 */
using CraneRescue.Engine;

namespace CraneRescue.Engine.Tests.Core;

public sealed class SceneFileTests
{
    [Theory]
    [InlineData("bad-type.json", "Holder/Inner", "NoSuchThing")]
    [InlineData("bad-field.json", "Holder/Inner", "Nope")]
    [InlineData("bad-id.json", "Holder", "Other")]
    [InlineData("bad-json.json", "", "")]
    public void A_broken_file_is_refused_naming_file_object_and_field_and_nothing_of_it_loads(string file, string objectPath, string field)
    {
        using var host = Fixture.Host("Core");
        var before = host.Load("scenes/empty.json");
        // Loading the empty scene may have written to the journal; cleared here, whatever it holds
        // later comes from the broken file or the step after it.
        Probe.Journal.Clear();

        var e = Assert.Throws<SceneFileException>(() => host.Load("scenes/" + file));
        Assert.EndsWith(file, e.File);
        // For bad-json.json the expected path is empty, which every string starts with: text that
        // does not parse has no object to name, so that row checks the file only.
        Assert.StartsWith(objectPath, e.ObjectPath);
        // The name may stand in either the field or the problem text: a wrong field is named by
        // Field, while an unknown type may only turn up in Problem.
        if (field.Length > 0) Assert.Contains(field, e.Field + " " + e.Problem);
        Assert.Contains(file, e.Message);
        // The scene that was running stays, and no component of the broken file ever got a call.
        Assert.Same(before, Scene.Active);
        Assert.Empty(Probe.Journal);
        // A frame has to run too, since a component left over from the refused file might get its
        // first call only then.
        host.Step();
        Assert.Empty(Probe.Journal);
    }

    // A content file that cannot be read is a content fault like a malformed one: one message naming it, never a
    // crash (permission denied), a wait for ever (a pipe) or a read that fills the memory (a link to a device).
    [Theory]
    [InlineData("Core", "scenes/with-template.json", "scenes/with-template.json", "a pipe")]
    [InlineData("Core", "scenes/with-template.json", "templates/pair.json", "a device")]
    [InlineData("Core", "scenes/with-template.json", "templates/pair.json", "unreadable")]
    [InlineData("Motion", "scenes/motion.json", "animators/test.json", "a pipe")]
    [InlineData("Motion", "scenes/motion.json", "clips/nod.json", "unreadable")]
    public void A_content_file_that_cannot_be_read_is_refused_with_the_one_message_naming_it(string area, string scene, string damaged, string what)
    {
        // Pipes, /dev/zero and Unix file modes are needed below, so on other systems the test
        // passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var content = new TempFolder().Fill(Fixture.ContentRoot(area));
        string file = Path.Combine(content.Path, damaged);
        // The name has to be free first: neither mkfifo nor CreateSymbolicLink replaces an
        // existing file.
        File.Delete(file);
        switch (what)
        {
            case "a pipe": Mkfifo(file); break;
            case "a device": File.CreateSymbolicLink(file, "/dev/zero"); break;
            default:
                // The content is valid JSON, so a refusal can only come from the permissions. They
                // are removed after the write, which needs them.
                File.WriteAllText(file, "{}");
                File.SetUnixFileMode(file, UnixFileMode.None);
                break;
        }
        Log.ToConsole = false;
        using var host = new HeadlessHost(new HeadlessOptions { ContentRoot = content.Path, DataFolder = TempFolder.ForRun() });

        SceneFileException e;
        // Root ignores file modes, so the "unreadable" rows would load without this. Only the load
        // runs with the power taken away; setting up and cleaning the folder keep it.
        using (Unprivileged.OnThisThread())
            e = Assert.Throws<SceneFileException>(() => host.Load(scene));
        // The damaged file must be named even when it is not the scene asked for:
        // with-template.json is loaded, but the message has to say pair.json.
        Assert.Contains(Path.GetFileName(damaged), e.Message);
    }

    static void Mkfifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", new[] { path });
        // ExitCode can be read only once the process has ended. A failed mkfifo would leave no
        // file at all, and the test would then check a missing file instead of a pipe.
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public void A_bad_scene_asked_for_during_play_is_reported_and_the_next_scene_that_loads_is_entered()
    {
        using var host = Fixture.Host("Core");
        host.Load("scenes/empty.json");
        int asked = host.Build.IndexOf("scenes/bad-type.json");
        host.Loop.RequestLoad(asked);
        host.Step(); // the three broken files after it fail too; the template scene is the next that loads

        Assert.Equal("scenes/with-template.json", host.Build.Scenes[SceneLoader.ActiveBuildIndex]);
        // The index first asked for is kept, not that of the last scene that failed on the way.
        Assert.Equal(asked, SceneLoader.LoadedInsteadOf);
        // One for bad-type.json and one for each of the three broken files tried after it, all
        // within a single step.
        Assert.Equal(4, SceneLoader.Failures);
        Assert.True(Log.Contains(LogLevel.Error, "NoSuchThing"));
        // Stack trace lines in .NET begin with "   at ", so this shows that the log holds the
        // message without a trace.
        Assert.DoesNotContain(Log.Recent, l => l.Message.Contains("   at "));
        // Four failures posted the last four notices, so Posted - 4 is the first of them: the one
        // for bad-type.json, naming the next scene to be tried.
        Assert.Contains("going on with scenes/bad-field.json", Notices.Get(Notices.Posted - 4));
        // Broken content is counted in SceneLoader.Failures and leaves the fault count alone.
        Assert.Equal(0, Faults.Count);
    }

    [Fact]
    public void When_no_other_scene_loads_the_current_one_stays()
    {
        using var content = new TempFolder();
        Directory.CreateDirectory(Path.Combine(content.Path, "scenes"));
        File.WriteAllText(Path.Combine(content.Path, "build.json"), "{ \"scenes\": [\"scenes/first.json\", \"scenes/a.json\", \"scenes/b.json\"] }");
        File.WriteAllText(Path.Combine(content.Path, "scenes", "first.json"), "{ \"objects\": [] }");
        // The two files fail differently: this one is not JSON at all, while b.json parses but
        // holds an array where a scene is an object.
        File.WriteAllText(Path.Combine(content.Path, "scenes", "a.json"), "{ broken");
        File.WriteAllText(Path.Combine(content.Path, "scenes", "b.json"), "[]");
        Log.ToConsole = false;
        using var host = new HeadlessHost(new HeadlessOptions { ContentRoot = content.Path, DataFolder = TempFolder.ForRun() });
        var first = host.Load(0);
        host.Loop.RequestLoad(1);
        host.Step();
        // The same instance, so the first scene was neither left nor loaded afresh.
        Assert.Same(first, Scene.Active);
        Assert.Equal(2, SceneLoader.Failures); // a, then b; the first scene is no place to go on to
        Assert.Contains("the current scene stays", Notices.Latest);
    }

    [Fact]
    public void Templates_take_overrides_and_ids_reach_inside_other_instances()
    {
        using var host = Fixture.Host("Core");
        host.Load("scenes/with-template.json");
        var left = Scene.Active!.FindObject("Left")!;
        var right = Scene.Active.FindObject("Right")!;
        Assert.Equal(-1, left.Transform.Position.X, 3);
        var probes = right.AllInTree<Probe>();
        // The probe with 7 sits under Right while its Other lies in Left's tree, so a reference by
        // id crossed from one instance of the template into another.
        Assert.Contains(probes, p => p.Number == 7 && p.Other != null && p.Other.SceneObject.Transform.IsChildOf(left.Transform));
        // An override belongs to its instance: had the 7 been written into the shared template,
        // Left would show it as well.
        Assert.All(left.AllInTree<Probe>(), p => Assert.NotEqual(7, p.Number));
    }

    [Fact]
    public void A_scene_load_asked_for_during_a_frame_waits_for_the_next_frame()
    {
        using var host = Fixture.Host("Core");
        var first = host.Load("scenes/empty.json");
        // The call only notes the index in PendingLoad; the running scene stays until the step
        // below. PendingLoad is -1 when nothing waits, because 0 is a valid index.
        SceneLoader.Load(0);
        Assert.Same(first, Scene.Active);
        Assert.Equal(0, host.Loop.PendingLoad);
        host.Step();
        Assert.Equal(0, SceneLoader.ActiveBuildIndex);
        Assert.Equal(-1, host.Loop.PendingLoad);
        Assert.Equal(8, SceneLoader.SceneCountInBuild);
        // With eight scenes the indices run from 0 to 7, so 8 is the first one refused, and it is
        // refused at the call and not in the next frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneLoader.Load(8));
    }

    [Fact]
    public void A_scene_loaded_at_once_drops_the_load_the_scene_before_it_asked_for()
    {
        // The content checker loads scene after scene: the first scene asks for the player's level, and that load
        // must not replace the next scene checked on its first frame.
        using var host = Fixture.Host("Core");
        host.Load("scenes/empty.json");
        SceneLoader.Load(0);
        var entered = host.Load("scenes/with-template.json");
        // If the request for scene 0 had outlived the direct load, this step would replace the
        // scene just entered.
        host.Step();
        Assert.Same(entered, Scene.Active);
        Assert.Equal(-1, host.Loop.PendingLoad);

        // Asked for while the old scene unloads (its parts' destruction calls run then) too.
        Action<Scene> askOnTheWayOut = _ => SceneLoader.Load(0);
        // The event is static and would outlive this host, so the handler is removed in a finally;
        // otherwise a failing load would leave it asking for scene 0 in later tests.
        GameLoop.SceneUnloading += askOnTheWayOut;
        Scene next;
        try { next = host.Load("scenes/empty.json"); }
        finally { GameLoop.SceneUnloading -= askOnTheWayOut; }
        host.Step();
        Assert.Same(next, Scene.Active);
        Assert.Equal(-1, host.Loop.PendingLoad);
    }

    [Fact]
    public void A_new_game_loop_starts_over_reading_templates_again_and_counting_faults_from_zero()
    {
        Log.ToConsole = false;
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "scenes"));
        Directory.CreateDirectory(Path.Combine(folder.Path, "templates"));
        File.WriteAllText(Path.Combine(folder.Path, "build.json"), """{ "scenes": [ "scenes/one.json" ] }""");
        File.WriteAllText(Path.Combine(folder.Path, "scenes", "one.json"), """{ "objects": [ { "template": "templates/t.json" } ] }""");
        string template = Path.Combine(folder.Path, "templates", "t.json");
        // Both hosts read the same folder, so only the template file rewritten between them can
        // make their scenes differ.
        HeadlessHost Run() => new(new HeadlessOptions { ContentRoot = folder.Path, DataFolder = TempFolder.ForRun() });

        File.WriteAllText(template, """{ "object": { "name": "Before" } }""");
        using (var first = Run())
        {
            first.Load("scenes/one.json");
            Assert.NotNull(Scene.Active!.FindObject("Before"));
            Faults.Report("a test", new InvalidOperationException("on purpose"));
            Assert.Equal(1, Faults.Count);
        }

        // Same path, new content: a template remembered from the first host would still produce an
        // object named "Before".
        File.WriteAllText(template, """{ "object": { "name": "After" } }""");
        using var second = Run();
        // Checked before the second host loads anything, so the fault reported under the first one
        // is already gone by then.
        Assert.Equal(0, Faults.Count);
        Assert.Null(Faults.Last);
        second.Load("scenes/one.json");
        Assert.NotNull(Scene.Active!.FindObject("After"));
    }

    [Fact]
    public void A_scene_outside_the_build_loads_by_path_and_reloads_the_way_it_came()
    {
        using var host = Fixture.Host("Core");
        var outside = host.Load("scenes/assets.json");
        // An index of -1 marks a scene the build does not list, which leaves ContentPath as the
        // only way to load it again.
        Assert.Equal((-1, "scenes/assets.json"), (outside.BuildIndex, outside.ContentPath));
        SceneLoader.ReloadActive();
        Assert.Same(outside, Scene.Active);
        host.Step();
        // A reload makes a new Scene object; getting the old one back would mean nothing had been
        // reloaded.
        Assert.NotSame(outside, Scene.Active);
        Assert.Equal((-1, "scenes/assets.json"), (Scene.Active!.BuildIndex, Scene.Active.ContentPath));

        // A path the build lists keeps its build index, also when reloaded.
        var inside = host.Load("scenes/empty.json");
        Assert.Equal(host.Build.IndexOf("scenes/empty.json"), inside.BuildIndex);
        SceneLoader.ReloadActive();
        host.Step();
        Assert.Equal(inside.BuildIndex, Scene.Active!.BuildIndex);
        Assert.NotSame(inside, Scene.Active);

        // A path that climbs out of the content root is refused with the same exception as a file
        // that does not exist.
        Assert.Throws<SceneFileException>(() => host.Load("../outside.json"));
        Assert.Throws<SceneFileException>(() => host.Load("scenes/none-such.json"));
    }

    [Fact]
    public void A_screenshot_is_asked_of_the_drawing_host_and_refused_without_one()
    {
        using var host = Fixture.Host("Core");
        host.Load("scenes/empty.json");
        Assert.False(ScreenCapture.CaptureScreenshot("shot.png"));
        Assert.Null(ScreenCapture.TakePending());
        // Having a Draw delegate is what makes a host count as drawing; one that does nothing is
        // enough.
        host.Loop.Draw = () => { };
        Assert.True(ScreenCapture.CaptureScreenshot("shot.png"));
        Assert.Equal("shot.png", ScreenCapture.TakePending());
        // TakePending hands a request out once and clears it, so a shot is not taken again on the
        // next frame.
        Assert.Null(ScreenCapture.TakePending());
        Assert.True(ScreenCapture.CaptureScreenshot());
        // Without a name the path is made up by the engine, and lies under the data folder.
        Assert.StartsWith(DataFolder.Path, ScreenCapture.TakePending());
    }
}
