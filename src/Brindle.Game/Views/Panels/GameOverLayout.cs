using Brindle.Engine;

namespace Game.Scripts.Views.Panels;

/// <summary>
/// The parts of whichever layout the panel uses, the ad layout (gauge, rewarded claim, reject button)
/// or the plain one (one claim button), so the rest of the panel need not ask which.
/// </summary>
internal sealed class GameOverLayout
{
    private readonly GameObject? _shown;
    private readonly GameObject? _hidden;

    public GameOverLayout(bool withAd, GameOverPanel.AdGroup ad, GameOverPanel.NonAdGroup plain)
    {
        WithAd = withAd;
        ClaimButton = withAd ? ad.ClaimButton : plain.ClaimButton;
        EarnedAmountArea = withAd ? ad.EarnedAmountArea : plain.EarnedAmountArea;
        EarnedAmountText = withAd ? ad.EarnedAmountText : plain.EarnedAmountText;
        InitialCoinTransform = withAd ? ad.InitialCoinTransform : plain.InitialCoinTransform;
        _shown = withAd ? ad.GroupMainObject : plain.GroupMainObject;
        _hidden = withAd ? plain.GroupMainObject : ad.GroupMainObject;
    }

    public bool WithAd { get; }

    public Button? ClaimButton { get; }

    public RectTransform? EarnedAmountArea { get; }

    public TextLabel? EarnedAmountText { get; }

    /// <summary>Where the coin burst starts.</summary>
    public RectTransform? InitialCoinTransform { get; }

    /// <summary>Height of the league table under the result: the ad layout's gauge takes more room.</summary>
    public float TableY => WithAd ? 165f : 50f;

    /// <summary>Height of the emoji under the result.</summary>
    public float EmojiY => WithAd ? 150f : 50f;

    public void Show()
    {
        _shown?.SetActive(true);
        _hidden?.SetActive(false);
    }
}
