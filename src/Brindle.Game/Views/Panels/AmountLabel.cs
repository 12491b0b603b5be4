using Brindle.Engine;
using Game.Scripts.Utilities;

namespace Game.Scripts.Views.Panels;

/// <summary>
/// A coin amount written in coin form. The gauge sets it every frame: the text changes only with the
/// amount, and an opening's few amounts (one per factor) are each formatted once.
/// </summary>
internal sealed class AmountLabel
{
    private readonly Dictionary<int, string> _texts = new();
    private int? _shown;

    public void Show(TextLabel? label, int amount)
    {
        if (label is null || amount == _shown) return;
        _shown = amount;
        if (!_texts.TryGetValue(amount, out string? text))
        {
            text = KiloFormatter.KiloFormat(amount);
            _texts[amount] = text;
        }
        label.text = text;
    }

    /// <summary>A new opening brings other amounts; the last one shown stays known, so an unchanged amount is not written again.</summary>
    public void Forget() => _texts.Clear();
}
