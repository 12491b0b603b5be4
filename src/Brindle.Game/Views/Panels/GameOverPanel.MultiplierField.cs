using Brindle.Engine;

namespace Game.Scripts.Views.Panels;

public partial class GameOverPanel
{
    /// <summary>One field of the multiplier gauge: its rectangle, its label and its factor.</summary>
    public struct MultiplierField
    {
        public RectTransform? Field;
        public TextLabel? FieldText;
        public int MultiplierValue;

        public MultiplierField(RectTransform? field, TextLabel? fieldText, int multiplierValue)
        {
            Field = field;
            FieldText = fieldText;
            MultiplierValue = multiplierValue;
        }
    }
}
