/*
 * Checks which service calls each analytics provider makes, and how AnalyticsHandler forwards
 * level events to them. Tests act on a handler or a single provider, then compare the text of the
 * entries in the static ServiceLog, which is cleared first so that set-up calls do not count.
 * BareScene supplies the headless host, an empty scene and a new data folder, so the stored
 * attempt counter starts out missing in each test. The ads tests use the same BareScene.
 */
using CraneRescue.Engine;
using CraneRescue.Game.Services;

namespace CraneRescue.Game.Tests.Services;

/// <summary>A headless host on a one-scene build written to a temporary folder, with a fresh data folder.</summary>
internal sealed class BareScene : IDisposable
{
    /// <summary>
    /// The content files must be on disk before the host loads the scene. The service log is
    /// cleared last, so a test starts without entries from the set-up.
    /// </summary>
    public BareScene()
    {
        Log.ToConsole = false;
        Log.ClearRecent();
        Content = Path.Combine(_root.Path, "content");
        Data = Path.Combine(_root.Path, "data");
        Directory.CreateDirectory(Path.Combine(Content, "scenes"));
        File.WriteAllText(Path.Combine(Content, "build.json"), """{ "scenes": [ "scenes/empty.json" ] }""");
        File.WriteAllText(Path.Combine(Content, "scenes", "empty.json"), """{ "name": "Empty", "objects": [] }""");
        Host = new HeadlessHost(new HeadlessOptions { ContentRoot = Content, DataFolder = Data });
        Host.Load("scenes/empty.json");
        ServiceLog.ClearRecent();
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the folder is there when the
    /// constructor builds its paths, although it is declared below.
    /// </summary>
    readonly TempFolder _root = new();

    public string Content { get; }
    public string Data { get; }
    public HeadlessHost Host { get; }

    /// <summary>
    /// Makes a new object on each call, so adding the same type twice gives two separate
    /// components.
    /// </summary>
    public T Add<T>(string name = "System") where T : Component, new() => new SceneObject(name).AddComponent<T>();

    /// <summary>
    /// The host is closed before its folder is removed, because its data and content live there.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        _root.Dispose();
    }
}

public sealed class AnalyticsTests : IDisposable
{
    readonly BareScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The text form holds the service, the call and its parameters, so one string comparison
    /// covers them all, and comparing arrays covers their order.
    /// </summary>
    static string[] Calls() => ServiceLog.Recent.Select(c => c.ToString()).ToArray();

    [Fact]
    public void The_handler_forwards_to_the_publisher_kit_then_to_game_analytics()
    {
        var handler = _scene.Add<AnalyticsHandler>();
        Assert.Collection(handler.Providers, p => Assert.IsType<ZembraStudioProviderV3>(p), p => Assert.IsType<GameAnalyticsProvider>(p));
        // Drops whatever was logged while the handler and its providers were created.
        ServiceLog.ClearRecent();

        handler.LevelStart(1);
        // Neither provider gets this: the handler does not forward custom events, though the
        // providers accept them when called directly.
        handler.CustomEvent("ignored");
        handler.LevelFinish(1);

        Assert.Equal(new[]
        {
            "publisher-kit levelStart level=1 attempt=1",
            "game-analytics progression status=Start level=0001",
            "publisher-kit levelComplete level=1 attempt=1",
            "game-analytics progression status=Complete level=0001",
        }, Calls());
        // Finishing stores 0. The fallback of -1 tells a stored zero from a missing key.
        Assert.Equal(0, StoredPreferences.GetInt("Attempt", -1));
    }

    [Theory]
    [InlineData("finish", "fail")]
    [InlineData("finish", "restart")]
    [InlineData("finish", "finish")]
    [InlineData("fail", "finish")]
    [InlineData("fail", "restart")]
    [InlineData("restart", "finish")]
    [InlineData("restart", "fail")]
    public void Only_the_first_finish_fail_or_restart_of_a_handler_is_forwarded(string first, string second)
    {
        var handler = _scene.Add<AnalyticsHandler>();
        handler.LevelStart(3);
        Send(handler, first, 3);
        // The count is taken after the first event, so any growth after the second means it got
        // past the gate.
        int afterFirst = ServiceLog.Recent.Count;
        Send(handler, second, 3);
        Assert.Equal(afterFirst, ServiceLog.Recent.Count);

        // Level starts are never gated, and a new handler (a new scene) starts open.
        handler.LevelStart(4);
        // One start adds two entries, one from each provider.
        Assert.Equal(afterFirst + 2, ServiceLog.Recent.Count);
        var next = _scene.Add<AnalyticsHandler>("Next");
        Send(next, second, 4);
        // Only growth is checked, because the number differs: a finish logs two entries and a
        // restart three.
        Assert.True(ServiceLog.Recent.Count > afterFirst + 2);
    }

    /// <summary>
    /// An unknown word sends nothing and raises no error, so new test data must use one of these
    /// three.
    /// </summary>
    static void Send(AnalyticsHandler h, string what, int level)
    {
        switch (what)
        {
            case "finish": h.LevelFinish(level); break;
            case "fail": h.LevelFail(level); break;
            case "restart": h.Restart(level); break;
        }
    }

    [Fact]
    public void A_restart_reports_a_design_event_and_a_failed_progression()
    {
        var handler = _scene.Add<AnalyticsHandler>();
        handler.LevelStart(7);
        // Removes the two entries of the level start, leaving only what the restart sends.
        ServiceLog.ClearRecent();
        handler.Restart(7);
        // The kit gets one call, while the other provider gets two: the design event first, then a
        // failed progression, so a restart also counts as a failure there.
        Assert.Equal(new[]
        {
            "publisher-kit levelRestart level=7 attempt=1",
            "game-analytics design event=Restart_0007",
            "game-analytics progression status=Fail level=0007",
        }, Calls());
    }

    [Fact]
    public void Attempts_count_starts_since_the_last_completion_across_handlers_and_launches()
    {
        var kit = new List<string>();
        // Each level gets its own handler, as a scene would, because a handler forwards only one
        // ending. The log is cleared after the handler is added, and only the kit's entries are
        // collected, since the attempt number appears only in them.
        void Level(Action<AnalyticsHandler> play)
        {
            var h = _scene.Add<AnalyticsHandler>();
            ServiceLog.ClearRecent();
            play(h);
            kit.AddRange(ServiceLog.Of(PublisherKit.Name).Select(c => c.ToString()));
        }

        Level(h => h.LevelStart(1));
        Level(h => { h.LevelStart(1); h.LevelFail(1); });
        StoredPreferences.Reload(); // a new launch reads the stored counter back
        // Two starts without a completion make 2; the failure in between does not reset the count.
        Assert.Equal(2, ZembraStudioProviderV3.Attempt);
        // The start raises the counter to 3, the finish reports 3 and then sets it to 0, so the
        // start of level 2 is attempt 1.
        Level(h => { h.LevelStart(1); h.LevelFinish(1); });
        Level(h => h.LevelStart(2));

        Assert.Equal(new[]
        {
            "publisher-kit levelStart level=1 attempt=1",
            "publisher-kit levelStart level=1 attempt=2",
            "publisher-kit levelFail level=1 attempt=2",
            "publisher-kit levelStart level=1 attempt=3",
            "publisher-kit levelComplete level=1 attempt=3",
            "publisher-kit levelStart level=2 attempt=1",
        }, kit);
        Assert.Equal(1, StoredPreferences.GetInt("Attempt"));
    }

    [Fact]
    public void A_missing_attempt_key_reads_as_zero()
    {
        // Confirms that the data folder is new, so the zero below comes from a missing key and not
        // from a stored value.
        Assert.False(StoredPreferences.HasKey("Attempt"));
        Assert.Equal(0, ZembraStudioProviderV3.Attempt);
        new ZembraStudioProviderV3().LevelStart(1);
        Assert.Equal(1, StoredPreferences.GetInt("Attempt"));
    }

    /// <summary>
    /// Padding counts digits only, so -3 keeps its sign in front of four digits, and 12345 is
    /// longer than four and is left whole.
    /// </summary>
    [Theory]
    [InlineData(0, "0000")]
    [InlineData(7, "0007")]
    [InlineData(42, "0042")]
    [InlineData(9999, "9999")]
    [InlineData(12345, "12345")]
    [InlineData(-3, "-0003")]
    public void Level_strings_are_padded_to_four_digits(int level, string text)
    {
        Assert.Equal(text, GameAnalyticsProvider.LevelString(level));
        var p = new GameAnalyticsProvider();
        // The provider is created before the clear, so nothing its constructor logs ends up in the
        // comparison.
        ServiceLog.ClearRecent();
        p.Restart(level);
        p.FailLevel(level);
        // The restart makes the first two entries and the direct failure makes the third, which is
        // why the last two are the same.
        Assert.Equal(new[]
        {
            $"game-analytics design event=Restart_{text}",
            $"game-analytics progression status=Fail level={text}",
            $"game-analytics progression status=Fail level={text}",
        }, Calls());
    }

    [Fact]
    public void The_game_analytics_service_is_initialised_once_per_process()
    {
        // Makes sure the service is initialised whichever test runs first; the count is then read
        // and must not change when more providers are made.
        _ = new GameAnalyticsProvider();
        int count = GameAnalyticsService.InitialiseCount;
        _ = new GameAnalyticsProvider();
        _ = _scene.Add<AnalyticsHandler>();
        Assert.True(GameAnalyticsService.IsInitialised);
        Assert.Equal(count, GameAnalyticsService.InitialiseCount);
        Assert.DoesNotContain(ServiceLog.Recent, c => c.Service == GameAnalyticsService.Name && c.Call == "initialise");
        var calls = ServiceLogAfter(() => new GameAnalyticsProvider().CustomEvent("x"));
        // A single entry shows that creating yet another provider logs nothing of its own.
        Assert.Equal("game-analytics design event=x", Assert.Single(calls).ToString());
    }

    /// <summary>
    /// Returns a copy, so a result stays as it was when a later call clears the log. The log is
    /// cleared before the action, not after, so the entries can still be read from it afterwards.
    /// </summary>
    static List<ServiceCall> ServiceLogAfter(Action act)
    {
        ServiceLog.ClearRecent();
        act();
        return ServiceLog.Recent.ToList();
    }

    [Fact]
    public void Custom_events_go_to_the_kit_as_debug_events()
    {
        // Creating the provider inside the action shows that its constructor makes no service
        // call.
        var calls = ServiceLogAfter(() => new ZembraStudioProviderV3().CustomEvent("tapped"));
        Assert.Equal("publisher-kit debugEvent message=tapped", Assert.Single(calls).ToString());
    }

    [Fact]
    public void The_social_network_provider_initialises_the_sdk_only_when_needed_and_sends_paired_events()
    {
        // The SDK state is static; without the reset, an earlier test could have initialised it
        // and the first provider would only ask.
        SocialNetworkSdk.Reset();
        var first = ServiceLogAfter(() => _ = new ZembraStudioProviderV2());
        Assert.Equal(new[] { "isInitialised", "initialise" }, first.Select(c => c.Call));
        var second = ServiceLogAfter(() => _ = new ZembraStudioProviderV2());
        // The second provider still asks but finds the SDK ready, so the initialise call is not
        // repeated.
        Assert.Equal(new[] { "isInitialised" }, second.Select(c => c.Call));

        // Created outside the recorded action, so its own isInitialised call is not among the
        // events below.
        var p = new ZembraStudioProviderV2();
        var calls = ServiceLogAfter(() =>
        {
            p.LevelStart(4);
            p.LevelFinish(4);
            p.FailLevel(5);
            p.Restart(5);
            p.CustomEvent("shop");
        });
        // Each level call sends two events, first the credits event with value 1, then the named
        // one with the level as its value. The custom event sends only the first kind and carries
        // its text as a parameter, so five calls make nine entries.
        Assert.Equal(new[]
        {
            "social-network appEvent name=fb_mobile_spent_credits valueToSum=1 parameters={level:4}",
            "social-network appEvent name=level_start valueToSum=4 parameters={level:4}",
            "social-network appEvent name=fb_mobile_spent_credits valueToSum=1 parameters={level:4}",
            "social-network appEvent name=level_finish valueToSum=4 parameters={level:4}",
            "social-network appEvent name=fb_mobile_spent_credits valueToSum=1 parameters={level:5}",
            "social-network appEvent name=level_fail valueToSum=5 parameters={level:5}",
            "social-network appEvent name=fb_mobile_spent_credits valueToSum=1 parameters={level:5}",
            "social-network appEvent name=level_restart valueToSum=5 parameters={level:5}",
            "social-network appEvent name=fb_mobile_spent_credits valueToSum=1 parameters={param:shop}",
        }, calls.Select(c => c.ToString()));
    }

    [Fact]
    public void The_logger_writes_one_marked_up_line_per_call_and_sends_nothing()
    {
        var p = new LoggerAnalytics();
        var calls = ServiceLogAfter(() =>
        {
            p.CustomEvent("abc");
            p.LevelStart(1);
            p.LevelFinish(2);
            p.FailLevel(3);
            p.Restart(-4);
        });
        // The logger writes to the engine log only, so the service log stays empty.
        Assert.Empty(calls);
        // Levels are written as plain numbers here, without padding, so -4 stays -4. The filter on
        // level and prefix leaves out lines the host may have logged during set-up.
        Assert.Equal(new[]
        {
            "<color=red>Custom_abc</color>",
            "<color=red>LevelStart_1</color>",
            "<color=red>LevelFinish_2</color>",
            "<color=red>FailLevel_3</color>",
            "<color=red>Restart_-4</color>",
        }, Log.Recent.Where(e => e.Level == LogLevel.Information && e.Message.StartsWith("<color")).Select(e => e.Message));
    }
}
