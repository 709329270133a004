using System.Collections;
using CraneRescue.Engine;

namespace CraneRescue.Game.Services.Ads;

/// <summary>
/// The gate through which an ad is asked for; the outcome comes back through a completion callback. The provider
/// is made by the first gate created and shared by every gate for the life of the process. Every request lands
/// as one line in the event log with what the provider reported.
/// </summary>
public class AdsSystem : ScriptComponent
{
    /// <summary>The name of the ad network's lines in the event log.</summary>
    public const string ServiceName = "ads";

    static IAdsProvider? _adsProvider;
    Routine? _current;

    /// <summary>The shared provider; none until the first gate is created.</summary>
    public static IAdsProvider? Provider => _adsProvider;

    protected override void OnCreated()
    {
        if (_adsProvider == null) Init();
    }

    /// <summary>Makes the shared provider; a subclass may hand <see cref="Use"/> another one.</summary>
    protected virtual void Init() => Use(new FakeAdsProvider());

    /// <summary>Stores <paramref name="provider"/> as the shared provider and initialises it.</summary>
    protected static void Use(IAdsProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        _adsProvider = provider;
        provider.Init();
        ServiceLog.Record(ServiceName, "init", ServiceLog.Arg("provider", provider.GetType().Name));
    }

    public bool IsAvailable() => _adsProvider?.IsAvailable() ?? false;

    /// <summary>
    /// Asks for an ad. <paramref name="onFinish"/> gets true when one was shown, false otherwise, exactly once;
    /// with the fake provider before this call returns. A gate whose object is inactive or gone answers false.
    /// </summary>
    public void ShowAds(Action<bool>? onFinish)
    {
        StopRoutine(_current);
        _current = null;
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            Finish(onFinish, available: false, shown: false, outcome: "inactive");
            return;
        }
        _current = StartRoutine(Request(onFinish));
    }

    IEnumerator Request(Action<bool>? onFinish)
    {
        var provider = _adsProvider;
        if (provider != null && provider.IsAvailable())
        {
            bool answered = false;
            provider.ShowAds(result =>
            {
                // A provider that answers twice must not grant a reward twice.
                if (answered)
                {
                    Log.Warning($"Ads: {provider.GetType().Name} answered one request twice; the second answer is ignored.");
                    return;
                }
                answered = true;
                Finish(onFinish, available: true, shown: result, outcome: result ? "shown" : "failed");
            });
        }
        else Finish(onFinish, available: false, shown: false, outcome: "unavailable");
        yield break;
    }

    static void Finish(Action<bool>? onFinish, bool available, bool shown, string outcome)
    {
        ServiceLog.Record(ServiceName, "showAds",
            ServiceLog.Arg("provider", _adsProvider?.GetType().Name),
            ServiceLog.Arg("available", available),
            ServiceLog.Arg("outcome", outcome));
        onFinish?.Invoke(shown);
    }

    /// <summary>Forgets the shared provider, as a fresh process would.</summary>
    internal static void Reset() => _adsProvider = null;
}
