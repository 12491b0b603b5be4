namespace Game.Scripts.Views.Elements;

/// <summary>The last way the coin block slid.</summary>
public enum CoinBarPos
{
    None = 0,
    CoinBarLeft = 1,
    CoinBarRight = 2,
}
