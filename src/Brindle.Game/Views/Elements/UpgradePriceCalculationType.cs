namespace Game.Scripts.Views.Elements;

/// <summary>Which upgrade a button sells, and so which price formula applies.</summary>
public enum UpgradePriceCalculationType
{
    CharacterLevel = 0,
    CashIncome = 1,
}
