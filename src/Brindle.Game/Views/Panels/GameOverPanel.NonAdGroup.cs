using Brindle.Engine;

namespace Game.Scripts.Views.Panels;

public partial class GameOverPanel
{
    /// <summary>The plain layout: the earned amount and one claim button.</summary>
    public struct NonAdGroup
    {
        public RectTransform? EarnedAmountArea;
        public GameObject? GroupMainObject;
        public Button? ClaimButton;
        public TextLabel? EarnedAmountText;
        public RectTransform? InitialCoinTransform;
    }
}
