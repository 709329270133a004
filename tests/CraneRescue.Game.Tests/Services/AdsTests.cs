/*
 * Checks how ad requests travel from an AdsSystem component to its provider and back to the
 * caller's callback, and what is written to the service log on the way. The provider is static and
 * shared by all gates, so each test resets it before and after. The first fact uses the built-in
 * fake; the others add CountingAds, which installs a CountingProvider whose fields steer its
 * answers and count its calls.
 */
using CraneRescue.Engine;
using CraneRescue.Game.Services.Ads;

namespace CraneRescue.Game.Tests.Services;

public sealed class AdsTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so the service log is already cleared when a test
    /// adds its first gate.
    /// </summary>
    readonly BareScene _scene = new();

    public AdsTests()
    {
        AdsSystem.Reset();
        // Static, so it would otherwise carry over the count of an earlier test.
        CountingAds.Inits = 0;
    }

    public void Dispose()
    {
        // The scene goes first, so its gates are torn down while the provider is still set.
        _scene.Dispose();
        AdsSystem.Reset();
    }

    static string[] AdsCalls() => ServiceLog.Of(AdsSystem.ServiceName).Select(c => c.ToString()).ToArray();

    [Fact]
    public void The_fake_provider_answers_true_once_before_the_request_returns_and_the_request_is_in_the_event_log()
    {
        var ads = _scene.Add<AdsSystem>("Ads");
        var answers = new List<bool>();
        bool returned = false;
        // The inner assertion fails if the answer comes after ShowAds has returned.
        ads.ShowAds(ok => { Assert.False(returned); answers.Add(ok); });
        returned = true;
        // A request without a callback is still shown and logged, which is why one answer stands
        // beside two showAds entries.
        ads.ShowAds(null);

        Assert.Equal(new[] { true }, answers);
        Assert.True(ads.IsAvailable());
        Assert.Equal(new[]
        {
            "ads init provider=FakeAdsProvider",
            "ads showAds provider=FakeAdsProvider available=true outcome=shown",
            "ads showAds provider=FakeAdsProvider available=true outcome=shown",
        }, AdsCalls());
        Assert.Contains(ServiceLog.FileName, ServiceLog.FilePath);
        // Read while the host is still open, so the entry must reach the file by the time the
        // request returns.
        Assert.Contains("\"service\":\"ads\"", File.ReadAllLines(ServiceLog.FilePath)[^1]);
    }

    [Fact]
    public void Every_gate_of_the_run_shares_one_provider_initialised_once()
    {
        var first = _scene.Add<CountingAds>("Ads 1");
        var second = _scene.Add<CountingAds>("Ads 2");
        var provider = Assert.IsType<CountingProvider>(AdsSystem.Provider);
        Assert.Equal(1, provider.Inits);
        // The second gate finds a provider in place, so its own Init is not run at all.
        Assert.Equal(1, CountingAds.Inits);
        first.ShowAds(null);
        second.ShowAds(null);
        Assert.Equal(2, provider.Shows);
    }

    [Fact]
    public void An_unavailable_provider_answers_false_at_once_without_showing_anything()
    {
        var ads = _scene.Add<CountingAds>("Ads");
        var provider = (CountingProvider)AdsSystem.Provider!;
        provider.Available = false;
        var answers = new List<bool>();
        ads.ShowAds(answers.Add);
        Assert.Equal(new[] { false }, answers);
        Assert.Equal(0, provider.Shows);
        Assert.Equal("ads showAds provider=CountingProvider available=false outcome=unavailable", AdsCalls()[^1]);
    }

    [Fact]
    public void A_provider_answering_twice_or_late_grants_one_answer_and_an_inactive_gate_answers_false()
    {
        var ads = _scene.Add<CountingAds>("Ads");
        var provider = (CountingProvider)AdsSystem.Provider!;
        provider.Answer = false;
        provider.Twice = true;
        var answers = new List<bool>();
        ads.ShowAds(answers.Add);
        Assert.Equal(new[] { false }, answers);
        Assert.True(Log.Contains(LogLevel.Warning, "answered one request twice"));

        ads.SceneObject.SetActive(false);
        ads.ShowAds(answers.Add);
        // The second false comes from the inactive gate. Shows stays at 1 and the log says
        // available=false although the provider itself is available, so the gate answers without
        // asking for a show.
        Assert.Equal(new[] { false, false }, answers);
        Assert.Equal(1, provider.Shows);
        Assert.Equal("ads showAds provider=CountingProvider available=false outcome=inactive", AdsCalls()[^1]);
    }

    /// <summary>
    /// Replaces the provider by overriding Init, and counts how often that happens across all
    /// gates.
    /// </summary>
    public sealed class CountingAds : AdsSystem
    {
        public static int Inits;
        protected override void Init()
        {
            Inits++;
            Use(new CountingProvider());
        }
    }

    public sealed class CountingProvider : IAdsProvider
    {
        public int Inits, Shows;
        public bool Available = true, Answer = true, Twice;
        public void Init() => Inits++;
        public bool IsAvailable() => Available;
        /// <summary>
        /// Answers before returning. With Twice set, the second answer is the opposite of the
        /// first, so one that slipped through would show in the list as false, true.
        /// </summary>
        public void ShowAds(Action<bool> onFinish)
        {
            Shows++;
            onFinish(Answer);
            if (Twice) onFinish(!Answer);
        }
    }
}
