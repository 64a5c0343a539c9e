/*
 * Shows without a reward callback; the inherited events report closing or failure.
 */
namespace Updraft.Platform.Services;

public interface IMobileInterstitialAd : IMobileFullScreenAd
{
    void Show();
}
