namespace CraneRescue.Game.Services.Ads;

/// <summary>The provider in use: always available, and every ad succeeds at once, before <see cref="ShowAds"/> returns.</summary>
public sealed class FakeAdsProvider : IAdsProvider
{
    public void Init() { }

    public bool IsAvailable() => true;

    public void ShowAds(Action<bool> onFinish) => onFinish?.Invoke(true);
}
