namespace PaintArena.Characters;

/// <summary>Full-screen ads shown between moments of play.</summary>
public interface IInterstitialAds
{
    void ShowInterstitial(string placement);
}
