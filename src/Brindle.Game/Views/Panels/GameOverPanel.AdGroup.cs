using Brindle.Engine;

namespace Game.Scripts.Views.Panels;

public partial class GameOverPanel
{
    /// <summary>The ad layout: the moving gauge, a rewarded claim of the multiplied amount (the reject button takes the plain amount).</summary>
    public struct AdGroup
    {
        public RectTransform? MultiplierArea;
        public RectTransform? EarnedAmountArea;
        public GameObject? GroupMainObject;
        public TextLabel? EarnedAmountText;
        public Button? ClaimButton;
        public RectTransform? MultiplierGauge;
        public RectTransform? MultiplierGaugeStartPos;
        public RectTransform? MultiplierGaugeEndPos;
        public RectTransform? InitialCoinTransform;
    }
}
