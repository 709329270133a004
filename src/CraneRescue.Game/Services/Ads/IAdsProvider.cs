namespace CraneRescue.Game.Services.Ads;

/// <summary>An ad network, as the ads gate sees it.</summary>
public interface IAdsProvider
{
    void Init();

    bool IsAvailable();

    /// <summary>Shows an ad, then calls <paramref name="onFinish"/> with true on success and false otherwise.</summary>
    void ShowAds(Action<bool> onFinish);
}
