using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Flow;

namespace CraneRescue.Game.Tests.Flow;

public sealed class FirstSceneTests
{
    /// <summary>
    /// Puts the three services back to their state before any start. Without it, a social network
    /// initialised by an earlier test would take the activateApp path and change the expected
    /// calls.
    /// </summary>
    static void FreshProcess()
    {
        SocialNetworkSdk.Reset();
        PublisherKit.Reset();
        AttributionSdk.Reset();
    }

    /// <summary>
    /// Keeps only the three start-up services, in the order they were called, so that calls to
    /// other services don't upset the exact comparisons.
    /// </summary>
    static List<string> StartUpCalls() => ServiceLog.Recent
        .Where(c => c.Service is SocialNetworkSdk.Name or PublisherKit.Name or AttributionSdk.Name)
        .Select(c => c.Service + " " + c.Call).ToList();

    [Fact]
    public void The_real_first_scene_starts_the_services_in_order_and_enters_the_level_two_frames_later()
    {
        FreshProcess();
        using var host = GameFixture.Real();
        Assert.Equal("scenes/first.json", host.Build.Scenes[0]);
        host.Load(0);
        Assert.NotNull(Scene.Active!.FirstActive<FirstScene>());
        Assert.Equal(FirstScene.DefaultAttributionAppToken, Scene.Active.FirstActive<FirstScene>()!.AttributionAppToken);
        // Sets a value the scene doesn't use, so that the 60 seen later can only have been set by
        // the frames stepped here.
        EngineSettings.TargetFrameRate = 0;
        ServiceLog.ClearRecent();

        host.Step(); // first frame: the routine starts and waits a frame
        Assert.Empty(StartUpCalls());
        Assert.Equal(ShadowQuality.Disable, EngineSettings.Shadows);

        host.Step(); // the services, then shadows
        Assert.Equal(new[]
        {
            "social-network isInitialised",
            "social-network initialise",
            "publisher-kit gameStart",
            "publisher-kit hideDebugOverlay",
            "attribution hostCreated",
            "attribution start",
        }, StartUpCalls());
        Assert.False(PublisherKit.DebugOverlayVisible);
        var config = AttributionSdk.Config!;
        Assert.Equal(("wqtvmbxk7rna", AttributionEnvironment.Production, true, AttributionLogLevel.Info, true),
            (config.AppToken, config.Environment, config.AllowSuppressLogLevel, config.LogLevel, config.SendInBackground));
        Assert.NotNull(Scene.Active!.FindObject(FirstScene.AttributionObjectName)?.First<AttributionHost>());
        Assert.Equal(ShadowQuality.All, EngineSettings.Shadows);
        // Still 0 after the services have started: the frame rate belongs to the next frame, and
        // no load is pending yet.
        Assert.Equal(0, EngineSettings.TargetFrameRate);
        Assert.Equal(-1, host.Loop.PendingLoad);

        host.Step(); // frame rate, then the level is asked for
        Assert.Equal(60, EngineSettings.TargetFrameRate);
        // The load is only requested in this frame; the loop carries it out on the following step.
        Assert.Equal(1, host.Loop.PendingLoad);
        host.Step();
        Assert.Equal(1, SceneLoader.ActiveBuildIndex);
        Assert.Equal(0, Faults.Count);
        Assert.Empty(GameFixture.Errors());
    }

    [Fact]
    public void An_already_initialised_social_network_is_only_told_the_app_was_activated()
    {
        FreshProcess();
        // Done before the log is cleared, so this call isn't counted among those of the launch.
        SocialNetworkSdk.Initialise();
        using var flow = new FlowContent(3);
        ServiceLog.ClearRecent();
        flow.Launch();
        Assert.Equal(new[] { "isInitialised", "activateApp" }, ServiceLog.Of(SocialNetworkSdk.Name).Select(c => c.Call));
    }

    [Fact]
    public void An_empty_attribution_token_skips_the_attribution_start_but_not_the_rest()
    {
        FreshProcess();
        using var flow = new FlowContent(3, firstSceneToken: "");
        // Uses a new host instead of Launch, which would run on into the level, because the token
        // is read before the first frame and the calls are compared after the second.
        var host = flow.NewHost();
        host.Load(0);
        Assert.Equal("", Scene.Active!.FirstActive<FirstScene>()!.AttributionAppToken);
        ServiceLog.ClearRecent();
        host.Step(2);
        Assert.Equal(new[]
        {
            "social-network isInitialised",
            "social-network initialise",
            "publisher-kit gameStart",
            "publisher-kit hideDebugOverlay",
        }, StartUpCalls());
        Assert.Null(Scene.Active!.FindObject(FirstScene.AttributionObjectName));
        Assert.False(AttributionSdk.IsStarted);
        // The third frame requests the level and the fourth enters it, just as with a token.
        host.Step(2);
        Assert.Equal(1, SceneLoader.ActiveBuildIndex);
    }

    [Fact]
    public void A_malformed_attribution_token_is_refused_and_the_game_goes_on()
    {
        FreshProcess();
        using var flow = new FlowContent(3, firstSceneToken: "Not A Token");
        // Launch itself fails if no level is entered, so a refused token that stopped the routine
        // would show up here.
        flow.Launch();
        Assert.False(AttributionSdk.IsStarted);
        Assert.Contains(GameFixture.Errors(), e => e.Contains("app token"));
        Assert.Equal(1, SceneLoader.ActiveBuildIndex);
    }

    [Fact]
    public void Load_moves_its_object_to_the_scene_root_keeping_its_world_pose()
    {
        using var flow = new FlowContent(2);
        flow.Launch();
        var parent = new SceneObject("Holder");
        parent.Transform.Position = new Vector3(3, 1, -2);
        parent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0, 0);
        // The holder is moved, turned and doubled in size, so the child's world pose differs from
        // its local one in position, rotation and scale. An unparenting that kept only the local
        // values would fail all three comparisons.
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Loose");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Must be read before the component is added, since that moves the object at once.
        var (position, rotation, scale) = (child.Transform.Position, child.Transform.Rotation, child.Transform.LossyScale);

        child.AddComponent<Load>(); // created after the start pass: its start hook runs at once

        Assert.Null(child.Transform.Parent);
        Assert.Contains(child, Scene.Active!.Roots);
        Assert.True(Vector3.Distance(position, child.Transform.Position) < 1e-4f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, child.Transform.Rotation)) > 0.9999f);
        Assert.True(Vector3.Distance(scale, child.Transform.LossyScale) < 1e-4f);
    }
}
