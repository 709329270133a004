using System.Collections;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Flow;

/// <summary>
/// The first scene of the build: starts the outside services, sets shadows and frame rate, and enters the level
/// the player has reached, two frames after the scene started. Nothing waits for a service to answer.
/// </summary>
public class FirstScene : InjectedMono
{
    public const string DefaultAttributionAppToken = "wqtvmbxk7rna";
    public const string AttributionObjectName = "Attribution";

    /// <summary>The attribution service's app token (twelve lowercase letters and digits); empty leaves it unstarted.</summary>
    [EditorSet] string _attributionAppToken = DefaultAttributionAppToken;

    public string AttributionAppToken => _attributionAppToken;

    protected override void OnFirstFrame() => StartRoutine(StartUp());

    IEnumerator StartUp()
    {
        yield return null;
        ZembraV3();
        EngineSettings.Shadows = ShadowQuality.All;
        yield return null;
        EngineSettings.TargetFrameRate = 60;
        _sceneProgression.LoadNextSceneFromFirstScene();
    }

    void ZembraV3()
    {
        if (SocialNetworkSdk.IsInitialised) SocialNetworkSdk.ActivateApp();
        else SocialNetworkSdk.Initialise();

        PublisherKit.GameStart();
        PublisherKit.HideDebugOverlay();

        if (string.IsNullOrEmpty(_attributionAppToken)) return;
        var config = new AttributionConfig(_attributionAppToken, AttributionEnvironment.Production, allowSuppressLogLevel: true)
        {
            LogLevel = AttributionLogLevel.Info,
            SendInBackground = true,
        };
        new SceneObject(AttributionObjectName).AddComponent<AttributionHost>();
        AttributionSdk.Start(config);
    }
}
