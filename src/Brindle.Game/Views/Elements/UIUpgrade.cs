using System.Globalization;
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Sounds;
using Game.Scripts.Utilities;
using LumoUtils;
using Plugins.HalStats;

namespace Game.Scripts.Views.Elements;

/// <summary>
/// An upgrade button: shows one upgrade's level and the price of its next step, and buys the step with
/// coins. A balance short of the price greys the button; a press then refuses the purchase.
/// </summary>
public sealed class UIUpgrade : MonoBehaviour
{
    /// <summary>Prices stop here: no balance reaches it, and it is never sold.</summary>
    public const int UnreachablePrice = int.MaxValue;

    private static readonly Color ShortOfCoins = new(0.36f, 0.38f, 0.46f);

    [SerializeField] private Button? _btnUpgrade;
    [SerializeField] private TextLabel? _txtPrice;
    [SerializeField] private TextLabel? _txtLevel;
    [SerializeField] private UpgradePriceCalculationType _upgradePriceCalculationType;
    [SerializeField] private string _statKey = StatKeys.PlayerCharacterLevel;
    [SerializeField] private Graphic? _face;

    private Color _faceColor;
    private bool _subscribed;

    public Button? BtnUpgrade { get => _btnUpgrade; set => _btnUpgrade = value; }
    public TextLabel? TxtPrice { get => _txtPrice; set => _txtPrice = value; }
    public TextLabel? TxtLevel { get => _txtLevel; set => _txtLevel = value; }
    public UpgradePriceCalculationType PriceCalculationType { get => _upgradePriceCalculationType; set => _upgradePriceCalculationType = value; }
    public string StatKey { get => _statKey; set => _statKey = value; }

    /// <summary>The graphic greyed while the balance is short of the price; its authored colour is the affordable look.</summary>
    public Graphic? Face
    {
        get => _face;
        set
        {
            _face = value;
            if (value is not null) _faceColor = value.color;
        }
    }

    private int _upgrade
    {
        get => PlayerStats.Get<int>(_statKey);
        set => PlayerStats.Set(_statKey, value);
    }

    protected override void OnEnable()
    {
        _btnUpgrade?.onClick.AddListener(Upgrade);
        PlayerData.Stats[_statKey].Changed += StatChanged;
        PlayerData.Stats[StatKeys.CurrencyAmount].Changed += RefreshAffordability;
        _subscribed = true;
        StatChanged();
    }

    protected override void OnDisable()
    {
        _btnUpgrade?.onClick.RemoveAllListeners();
        if (!_subscribed) return;
        _subscribed = false;
        PlayerData.Stats[_statKey].Changed -= StatChanged;
        PlayerData.Stats[StatKeys.CurrencyAmount].Changed -= RefreshAffordability;
    }

    /// <summary>The price of the next step, from the upgrade's current level.</summary>
    public int GetUpgradePrice() => _upgradePriceCalculationType switch
    {
        UpgradePriceCalculationType.CharacterLevel => CharacterLevelPrice(PlayerData.PlayerCharacterLevel),
        UpgradePriceCalculationType.CashIncome => CashIncomePrice(PlayerData.IncomeUpgradeLevel),
        _ => UnreachablePrice,
    };

    /// <summary>50, then per level a step that grows by 10 every fifth level and by 5 otherwise.</summary>
    public static int CharacterLevelPrice(int level)
    {
        long price = 50, step = 0;
        for (int i = 0; i < level && price < UnreachablePrice; i++)
        {
            step += i % 5 == 0 ? 10 : 5;
            price += step;
        }
        return (int)Math.Min(price, UnreachablePrice);
    }

    /// <summary>80, then half as much again per level above the first, rounded down each time.</summary>
    public static int CashIncomePrice(int level)
    {
        long price = 80;
        for (int i = 1; i < level && price < UnreachablePrice; i++) price += price / 2;
        return (int)Math.Min(price, UnreachablePrice);
    }

    private void StatChanged()
    {
        if (_txtLevel is not null) _txtLevel.text = _upgrade.ToString(CultureInfo.InvariantCulture);
        if (_txtPrice is not null) _txtPrice.text = KiloFormatter.KiloFormat(GetUpgradePrice());
        RefreshAffordability();
    }

    private void RefreshAffordability()
    {
        if (_face is null) return;
        int price = GetUpgradePrice();
        _face.color = price < UnreachablePrice && PlayerData.CurrencyAmount >= price ? _faceColor : ShortOfCoins;
    }

    private void Upgrade()
    {
        int price = GetUpgradePrice();
        if (price >= UnreachablePrice)
        {
            Debug.Log("Upgrade is at its last level");
            return;
        }
        if (PlayerData.CurrencyAmount < price)
        {
            Debug.Log("Currency is insufficient");
            GameController.InsufficientFunds();
            return;
        }
        PlayerData.CurrencyAmount -= price;
        _upgrade = _upgrade.SaturatingAdd(1);
        GameSounds.Play(SoundCue.UpgradeBought);
        // A purchase is stored at once, coins and step together.
        PlayerStats.SaveNow();
    }
}
