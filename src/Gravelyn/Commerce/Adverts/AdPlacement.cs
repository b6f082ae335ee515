using Gravelyn.Foundation;

namespace Gravelyn.Commerce;

/// <summary>The kinds of advert the back ends show.</summary>
public enum AdType
{
    Interstitial,
    RewardedVideo,
}

/// <summary>One kind of advert as the game sees it: whether one is ready, and its show.</summary>
public sealed class AdPlacement
{
    private readonly Func<bool> _isReady;
    private readonly Action _show;

    public AdPlacement(Func<bool> isReady, Action show)
    {
        ArgumentNullException.ThrowIfNull(isReady);
        ArgumentNullException.ThrowIfNull(show);
        _isReady = isReady;
        _show = show;
    }

    public bool IsReady => _isReady();

    public void Show()
    {
        _show();
        AudioPlayer.Instance?.StopMusic();
    }

    public static AdPlacement CreateStub() => new(static () => false, static () => { });
}
