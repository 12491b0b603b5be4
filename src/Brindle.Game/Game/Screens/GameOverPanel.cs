/*
 * Shows one level's result from the parameters given to Open and pays its coins when Claim runs.
 * _params doubles as the mark that a payment is still due: Open sets it and Claim clears it.
 */
using Brindle.Engine;
using Game.Scripts.Data;
using LumoNavigation.Models;

namespace Game.Scripts.Views.Panels;

/// <summary>
/// After every level: states the result and the coins earned; claiming pays them into the balance and
/// hands control back to the game flow.
/// </summary>
public class GameOverPanel : PanelView
{
    [SerializeField] private TextLabel? _levelCompleteMessage;
    [SerializeField] private TextLabel? _earnedAmountText;
    [SerializeField] private Button? _claimButton;

    private GameOverPanelParams? _params;

    public TextLabel? LevelCompleteMessage { get => _levelCompleteMessage; set => _levelCompleteMessage = value; }
    public TextLabel? EarnedAmountText { get => _earnedAmountText; set => _earnedAmountText = value; }
    public Button? ClaimButton { get => _claimButton; set => _claimButton = value; }

    public override void Open(PanelParams parameters)
    {
        _params = parameters as GameOverPanelParams
            ?? throw new ArgumentException("The game-over panel opens with game-over parameters.", nameof(parameters));
        base.Open(parameters);
        if (_levelCompleteMessage is not null) _levelCompleteMessage.text = _params.IsSuccess ? "LEVEL COMPLETED!" : "LEVEL FAILED";
        if (_earnedAmountText is not null) _earnedAmountText.text = "+" + _params.EarnedCoin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_claimButton is not null)
        {
            // Removing first keeps a single subscription when the panel is opened again; a second
            // one would call Claim twice per press.
            _claimButton.onClick.RemoveListener(Claim);
            _claimButton.onClick.AddListener(Claim);
            _claimButton.interactable = true;
        }
        OnOpened();
    }

    /// <summary>Pays the coins once and continues the game flow.</summary>
    public void Claim()
    {
        if (_params is not { } parameters) return;
        // Cleared before the payment and the callback, so a second press or a Claim from within
        // OnCompleted finds nothing left to pay.
        _params = null;
        if (_claimButton is not null) _claimButton.interactable = false;
        // Added as a long so that the sum cannot wrap: 2147483600 plus 100 is cut to 2147483647.
        // Negative earnings count as 0.
        PlayerData.CurrencyAmount = (int)Math.Min((long)PlayerData.CurrencyAmount + Math.Max(parameters.EarnedCoin, 0), int.MaxValue);
        parameters.OnCompleted?.Invoke();
    }

    public override void Close()
    {
        base.Close();
        OnClosed();
    }
}
