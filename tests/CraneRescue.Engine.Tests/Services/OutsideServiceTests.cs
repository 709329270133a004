/*
 * Checks the wrappers around outside services, which record their calls through ServiceLog, both
 * in memory and as JSON lines in a file. The constructor points the data folder at a folder for
 * the run and resets the static state that tests share. A test then makes calls and compares
 * ServiceLog.Recent with the lines read back from the file. The browser tests replace
 * Browser.Starter with a fake, so no process is started, and Dispose puts the system one back.
 */
using System.Diagnostics;
using System.Text.Json;
using CraneRescue.Engine.Tests.Core;

namespace CraneRescue.Engine.Tests.Services;

public sealed class OutsideServiceTests : IDisposable
{
    readonly string _folder;

    /// <summary>
    /// xUnit builds a new instance for every test, so this runs before each one. The services are
    /// static and would otherwise carry calls and started flags from one test into the next.
    /// </summary>
    public OutsideServiceTests()
    {
        Log.ToConsole = false;
        Log.ClearRecent();
        _folder = TempFolder.ForRun();
        DataFolder.Use(_folder);
        ServiceLog.ClearRecent();
        GameAnalyticsService.Reset();
        SocialNetworkSdk.Reset();
        PublisherKit.Reset();
        AttributionSdk.Reset();
    }

    /// <summary>
    /// The starter is static, so a fake left in place would go on catching addresses opened by
    /// later tests.
    /// </summary>
    public void Dispose() => Browser.UseSystemStarter();

    /// <summary>
    /// Reads the file afresh on each call and throws if it does not exist, so it is only of use
    /// once something has been logged.
    /// </summary>
    string[] FileLines() => File.ReadAllLines(Path.Combine(_folder, ServiceLog.FileName));

    [Fact]
    public void Every_call_is_one_json_line_in_the_data_folder_and_kept_in_memory()
    {
        GameAnalyticsService.Initialise();
        GameAnalyticsService.ProgressionEvent(ProgressionStatus.Complete, "0007");
        GameAnalyticsService.DesignEvent("Restart_0007");
        SocialNetworkSdk.Initialise();
        SocialNetworkSdk.LogAppEvent("level_start", 3f, new Dictionary<string, object?> { ["level"] = 3 });
        PublisherKit.LevelComplete(3, 2);
        Haptics.LightImpact();

        var lines = FileLines();
        var recent = ServiceLog.Recent;
        Assert.Equal(7, lines.Length);
        // Same text in the same order: a line in the file is exactly the Json of the record kept
        // in memory.
        Assert.Equal(recent.Select(c => c.Json), lines);
        // The text form is service, call and then name=value pairs. Arguments left out, such as
        // the score and reward of levelComplete, do not appear here, while the JSON checked below
        // holds them as null.
        Assert.Equal(new[]
        {
            "game-analytics initialise",
            "game-analytics progression status=Complete level=0007",
            "game-analytics design event=Restart_0007",
            "social-network initialise completionCallback=false visibilityCallback=false authorisationResponse=false",
            "social-network appEvent name=level_start valueToSum=3 parameters={level:3}",
            "publisher-kit levelComplete level=3 attempt=2",
            "haptics lightImpact",
        }, recent.Select(c => c.ToString()));

        // Index 4 is the fifth call made above, the app event; index 5, parsed further down, is
        // levelComplete.
        using var doc = JsonDocument.Parse(lines[4]);
        var root = doc.RootElement;
        Assert.Equal("social-network", root.GetProperty("service").GetString());
        Assert.Equal("appEvent", root.GetProperty("call").GetString());
        Assert.Equal(3, root.GetProperty("parameters").GetProperty("level").GetInt32());
        Assert.Equal(3f, root.GetProperty("valueToSum").GetSingle());
        Assert.True(root.TryGetProperty("time", out _));
        using var kit = JsonDocument.Parse(lines[5]);
        Assert.Equal(JsonValueKind.Null, kit.RootElement.GetProperty("score").ValueKind);
        Assert.Equal(JsonValueKind.Null, kit.RootElement.GetProperty("reward").ValueKind);
    }

    [Fact]
    public void The_memory_keeps_only_the_latest_calls_while_the_file_keeps_all()
    {
        // Five calls more than memory holds push out e0 to e4, so e5 becomes the oldest one kept.
        for (int i = 0; i < ServiceLog.KeptCalls + 5; i++) PublisherKit.DebugEvent("e" + i);
        var recent = ServiceLog.Recent;
        Assert.Equal(ServiceLog.KeptCalls, recent.Count);
        Assert.Equal("e5", recent[0]["message"]);
        Assert.Equal(ServiceLog.KeptCalls + 5, FileLines().Length);
    }

    [Fact]
    public void An_unwritable_event_log_is_reported_once_and_calls_stay_in_memory()
    {
        // A directory where the file should be makes every append fail.
        Directory.CreateDirectory(Path.Combine(_folder, ServiceLog.FileName));
        PublisherKit.DebugEvent("a");
        PublisherKit.DebugEvent("b");
        Assert.Equal(2, ServiceLog.Recent.Count);
        // Both appends fail but only one error may appear, so the failure has to be remembered
        // between calls.
        Assert.Single(Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("event log"));
    }

    [Fact]
    public void A_line_cut_short_by_an_earlier_run_never_merges_with_the_next_and_a_reader_skips_it()
    {
        string file = Path.Combine(_folder, ServiceLog.FileName);
        // The second line has no closing newline, as after a run that stopped in the middle of a
        // write.
        File.WriteAllText(file, "{\"service\":\"earlier\",\"call\":\"run\"}\n{\"time\":\"2026-");
        PublisherKit.DebugEvent("next launch");

        var lines = FileLines();
        // Appending straight after the cut text would give two lines, the second one unreadable
        // along with the new record. Three lines show that the writer ended the broken line first.
        Assert.Equal(3, lines.Length);
        Assert.Equal(ServiceLog.Recent[^1].Json, lines[2]);
        var calls = ServiceLog.ReadFile(file);
        // Of the three lines the cut one is not valid JSON, and the reader leaves it out without
        // throwing.
        Assert.Equal(new[] { "earlier", "publisher-kit" }, calls.Select(c => c.GetProperty("service").GetString()));
    }

    [Fact]
    public void Past_its_size_the_event_log_begins_anew_and_keeps_the_previous_file()
    {
        string file = Path.Combine(_folder, ServiceLog.FileName);
        string previous = Path.Combine(_folder, ServiceLog.PreviousFileName);
        File.WriteAllText(previous, "the oldest file\n");
        string line = "{\"service\":\"earlier\"}\n";
        // The division rounds down, so the file ends less than one 22 character line below the
        // limit. The record written next is longer than that and cannot fit.
        File.WriteAllText(file, string.Concat(Enumerable.Repeat(line, (int)(ServiceLog.MaxFileBytes / line.Length))));
        long before = new FileInfo(file).Length;

        PublisherKit.DebugEvent("after the limit");

        // Equal lengths show that the full file took the place of the previous one, whose old
        // content is gone; only one earlier file is kept.
        Assert.Equal(before, new FileInfo(previous).Length);
        Assert.Equal(new[] { ServiceLog.Recent[^1].Json }, FileLines());
    }

    [Fact]
    public void Social_network_state_follows_initialise_and_the_query_is_recorded()
    {
        // Reading IsInitialised is itself recorded as a call. The two reads in this test are
        // therefore part of the list expected below, and another read would change it.
        Assert.False(SocialNetworkSdk.IsInitialised);
        bool completed = false;
        SocialNetworkSdk.Initialise(() => completed = true);
        // The callback has already run when Initialise returns, so callers need not wait for it.
        Assert.True(completed);
        Assert.True(SocialNetworkSdk.IsInitialised);
        SocialNetworkSdk.ActivateApp();
        Assert.Equal(new[] { "isInitialised", "initialise", "isInitialised", "activateApp" }, ServiceLog.Of(SocialNetworkSdk.Name).Select(c => c.Call));
        Assert.Equal(false, ServiceLog.Of(SocialNetworkSdk.Name)[0]["result"]);
    }

    [Fact]
    public void Attribution_start_keeps_the_configuration_and_masks_the_token_in_the_log()
    {
        var config = new AttributionConfig("wqtvmbxk7rna", AttributionEnvironment.Production, allowSuppressLogLevel: true)
        {
            LogLevel = AttributionLogLevel.Info,
            SendInBackground = true,
        };
        Assert.True(AttributionSdk.Start(config));
        Assert.Same(config, AttributionSdk.Config);
        // Single also checks that starting adds one record and no more.
        var start = ServiceLog.Of(AttributionSdk.Name).Single();
        Assert.Equal("start", start.Call);
        Assert.Equal("Production", start["environment"]);
        Assert.Equal("Info", start["logLevel"]);
        Assert.Equal(true, start["sendInBackground"]);
        Assert.Equal(true, start["allowSuppressLogLevel"]);
        // Eight asterisks and the last four characters keep the token's length of 12.
        Assert.Equal("********7rna", start["appToken"]);
        // The whole file is searched, so the token may not slip out through another field or
        // record either.
        Assert.DoesNotContain("wqtvmbxk7rna", File.ReadAllText(Path.Combine(_folder, ServiceLog.FileName)));
    }

    /// <summary>
    /// In order: empty, upper case, 11 characters, 13 characters, and the right length of 12 with a
    /// hyphen in it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("WQTVMBXK7RNA")]
    [InlineData("wqtvmbxk7rn")]
    [InlineData("wqtvmbxk7rna0")]
    [InlineData("wqtv-bxk7rna")]
    public void Attribution_refuses_a_malformed_token(string token)
    {
        Assert.False(AttributionSdk.Start(new AttributionConfig(token, AttributionEnvironment.Production)));
        // A refusal must leave the service as it was, not half started with a bad configuration.
        Assert.False(AttributionSdk.IsStarted);
        Assert.True(Log.Contains(LogLevel.Error, "app token"));
    }

    [Fact]
    public void The_attribution_host_component_announces_itself_in_a_scene()
    {
        using var host = Fixture.Host("Core");
        host.Load("scenes/order.json");
        var obj = new SceneObject("Attribution");
        obj.AddComponent<AttributionHost>();
        // No step is taken in between: Current is already set when AddComponent returns.
        Assert.Same(obj.First<AttributionHost>(), AttributionHost.Current);
        Assert.Contains(ServiceLog.Recent, c => c.ToString() == "attribution hostCreated object=Attribution");
    }

    [Fact]
    public void A_haptic_pulse_raises_the_event_and_writes_a_log_line()
    {
        int seen = 0;
        // Kept in a variable because the same delegate is needed to unsubscribe; a second lambda
        // written at the end would not match and the handler would stay on the static event.
        Action onPulse = () => seen++;
        Haptics.Pulsed += onPulse;
        try
        {
            // The count is static and not reset by the constructor, so only the difference is
            // compared.
            int before = Haptics.PulseCount;
            Haptics.LightImpact();
            Assert.Equal(1, seen);
            Assert.Equal(before + 1, Haptics.PulseCount);
            Assert.True(Log.Contains(LogLevel.Information, "Haptics: light impact"));
        }
        finally { Haptics.Pulsed -= onPulse; }
    }

    /// <summary>
    /// The second value is the address after parsing: outer spaces trimmed, scheme and host in
    /// lower case, a slash added for an empty path, and an inner space escaped as %20.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("  https://example.com/a b  ", "https://example.com/a%20b")]
    [InlineData("HTTPS://Example.com/policy?x=1&y=2", "https://example.com/policy?x=1&y=2")]
    public void Http_and_https_addresses_go_to_the_opener_as_one_argument(string address, string passed)
    {
        var started = new List<ProcessStartInfo>();
        // Returning true stands for a successful start, and the list keeps what would have been
        // run.
        Browser.Starter = info => { started.Add(info); return true; };

        Assert.True(Browser.OpenAddress(address));

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        // One entry in ArgumentList, with Arguments empty and no shell, means that the address
        // reaches the opener whole; the & in a query cannot split it or be read as a command.
        Assert.Equal(new[] { passed }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.Equal("browser open address=" + passed + " outcome=opened", ServiceLog.Recent[^1].ToString());
    }

    /// <summary>
    /// The rows cover a missing address, other schemes, no scheme and a line break inside. One row
    /// is different: the https address with a semicolon and spaces is opened, and the branch below
    /// handles it.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("example.com")]
    [InlineData("https://example.com/\n--help")]
    [InlineData("https://example.com/; rm -rf ~")]
    [InlineData("mailto:someone@example.com")]
    public void Anything_else_is_refused_without_starting_a_process(string? address)
    {
        var started = new List<ProcessStartInfo>();
        Browser.Starter = info => { started.Add(info); return true; };

        bool opened = Browser.OpenAddress(address);

        // Its two spaces become %20, while the semicolon and the tilde pass unchanged. The early
        // return skips the refusal checks, which do not hold for it.
        if (address == "https://example.com/; rm -rf ~")
        {
            // A valid address whose odd characters are escaped and passed as data, never interpreted.
            Assert.True(opened);
            Assert.Equal("https://example.com/;%20rm%20-rf%20~", Assert.Single(started).ArgumentList.Single());
            return;
        }
        Assert.False(opened);
        Assert.Empty(started);
        Assert.True(Log.Contains(LogLevel.Warning, "Browser: refused"));
        // A refusal is still recorded, with its own outcome, though nothing was started.
        Assert.Equal("refused", ServiceLog.Recent[^1]["outcome"]);
    }

    [Fact]
    public void An_opener_that_cannot_start_is_a_warning_not_a_crash()
    {
        // Process.Start throws this exception type when the program cannot be found.
        Browser.Starter = _ => throw new System.ComponentModel.Win32Exception(2, "No such file");
        Assert.False(Browser.OpenAddress("https://example.com"));
        Assert.True(Log.Contains(LogLevel.Warning, "could not start"));
        // "failed" is kept apart from "refused": here the address was accepted and only the opener
        // did not start.
        Assert.Equal("failed", ServiceLog.Recent[^1]["outcome"]);
    }
}
