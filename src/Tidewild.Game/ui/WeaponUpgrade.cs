using System.Globalization;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The weapon shop. Combat mode shows the fighting weapons (and the tools), tool mode the harvesting tools;
/// one weapon at a time with its turning model, name, level, damage and element, tabs for the others. The
/// next level is priced by <see cref="WeaponPrice"/> in coins and, from the higher tiers on, iron and gems:
/// the price shown is the price charged. Weapons 3 and 4 are bought first. A video pays an upgrade or a
/// purchase. Upgrading the weapon in hand changes its damage at once.
/// </summary>
public sealed class WeaponUpgrade : Behaviour
{
    public const string UpgradeLabel = "Upgrade", BuyLabel = "Buy";
    public const int BoughtFrom = 3;

    public Text? nameText;
    public Text? levelText;
    /// <summary>The weapon's model, drawn turning.</summary>
    public Image? weaponModel;
    public Text? damageText;
    public GameObject? elementsBack;
    /// <summary>Element badges: entry k belongs to weapon k + 2.</summary>
    public GameObject?[] elements = [];
    /// <summary>One tab per weapon; tabs from 2 on show in combat mode only.</summary>
    public Image?[] tabs = [];
    public Image?[] tabIcons = [];
    /// <summary>The price rows of tiers 0, 1 and 2.</summary>
    public GameObject?[] reses = [];
    /// <summary>0 tier-0 coins; 1, 2 tier-1 coins and iron; 3, 4, 5 tier-2 coins, iron and gems.</summary>
    public Text?[] priceTexts = [];
    public GameObject? upgradeButton;
    public Text? upgradeText;
    /// <summary>[0] tab, [1] chosen tab, [2] tab icon, [3] chosen tab icon.</summary>
    public Color[] tabsColor = [Color.Hex("#dfe6ee"), Color.Hex("#ffc93c"), Color.Hex("#7b8796"), Color.White];
    /// <summary>[0] a price the player can pay, [1] one the player cannot.</summary>
    public Color[] textsColor = [Color.Hex("#22324a"), Color.Hex("#ee4d4d")];
    public GameObject? fx;
    public GameObject? rvButton;
    public float turnSpeed = 50f;
    public WeaponConfig? weaponConfig;
    public int level;
    public bool _combat;
    public int _weaponIndex;
    public bool buyWeapon;
    public int buyIndex;

    protected override void Update()
    {
        if (weaponModel != null) weaponModel!.ModelTurn = ((weaponModel.ModelTurn ?? 0f) + turnSpeed * Time.DeltaTime) % 360f;
    }

    /// <summary>Opens the shop: combat mode on the weapon in use, tool mode on the axe.</summary>
    public void Show(bool combat)
    {
        _combat = combat;
        int active = Prefs.GetInt(ProgressKeys.ActiveWeapon);
        _weaponIndex = combat ? Math.Max(active, WeaponIndex.FirstCombat) : WeaponIndex.WoodTool;
        GameObject.SetActive(true);
        Show(_weaponIndex, combat);
    }

    /// <summary>A tab: shows that weapon in the current mode.</summary>
    public void ShowTabWeapon(int weaponIndex)
    {
        if (!_combat && weaponIndex >= WeaponIndex.FirstCombat) return;
        Show(weaponIndex, _combat);
    }

    public static int StoredLevel(int weapon) => Math.Max(1, Prefs.GetInt(ProgressKeys.WeaponLevel(weapon)));

    public static bool Owned(int weapon) => weapon < BoughtFrom || Prefs.GetInt(ProgressKeys.BuyWeapon(weapon)) != 0;

    private void Show(int w, bool combat)
    {
        var configs = Config.Instance.weaponConfigs;
        if (w < 0 || w >= configs.Length) return;
        _weaponIndex = w;
        weaponConfig = configs[w];
        level = StoredLevel(w);
        if (fx != null) fx!.SetActive(false);
        UpdateText();
        if (weaponModel != null)
        {
            weaponModel!.Sprite = Content.CreatureIcons.WeaponIcon(w);
            weaponModel.ModelTurn ??= 0f;
        }
        UIUpdate(combat);
        if (rvButton != null) rvButton!.SetActive(false);
        ArrangeButtons();
        if (Owned(w)) ResesActive(WeaponPrice.TierOf(weaponConfig, level));
        else BuyWeapon(w);
    }

    private void UpdateText()
    {
        if (weaponConfig == null) return;
        if (nameText != null) nameText!.Value = weaponConfig!.name;
        if (levelText != null) levelText!.Value = UIManager.LevelPrefix + level.ToString(CultureInfo.InvariantCulture);
        if (damageText != null) damageText!.Value = (weaponConfig!.startDamage + weaponConfig.plusDamage * (level - 1)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The mode's tabs, the element badge of a fighting weapon, and the chosen tab's colours.</summary>
    private void UIUpdate(bool combat)
    {
        if (elementsBack != null) elementsBack!.SetActive(combat && _weaponIndex >= WeaponIndex.FirstCombat);
        for (int i = 0; i < elements.Length; i++)
            if (elements[i] != null) elements[i]!.SetActive(i + WeaponIndex.FirstCombat == _weaponIndex);
        for (int i = 0; i < tabs.Length; i++)
        {
            if (tabs[i] == null) continue;
            if (i >= WeaponIndex.FirstCombat) tabs[i]!.GameObject.SetActive(combat);
            tabs[i]!.Color = i == _weaponIndex ? tabsColor[1] : tabsColor[0];
            if (i < tabIcons.Length && tabIcons[i] != null) tabIcons[i]!.Color = i == _weaponIndex ? tabsColor[3] : tabsColor[2];
        }
    }

    /// <summary>The upgrade offer: the row of the level's tier, each price against the goods in hand.</summary>
    private void ResesActive(int tier)
    {
        if (upgradeButton != null) upgradeButton!.SetActive(true);
        if (upgradeText != null) upgradeText!.Value = UpgradeLabel;
        buyWeapon = false;
        for (int i = 0; i < reses.Length; i++) if (reses[i] != null) reses[i]!.SetActive(i == tier);
        if (weaponConfig == null) return;
        var price = WeaponPrice.For(weaponConfig!, level);
        var ui = UIManager.Instance;
        int coins = ui.GetCoins(), iron = ui.GetRes(CounterIndex.Material), gems = ui.GetRes(CounterIndex.Gems);
        switch (price.Tier)
        {
            case 0:
                CheckPriceAvailable(0, price.Coins, coins);
                break;
            case 1:
                CheckPriceAvailable(1, price.Coins, coins);
                CheckPriceAvailable(2, price.Iron, iron);
                break;
            default:
                CheckPriceAvailable(3, price.Coins, coins);
                CheckPriceAvailable(4, price.Iron, iron);
                CheckPriceAvailable(5, price.Gems, gems);
                break;
        }
    }

    /// <summary>The main button beside the video offer, or alone in the middle.</summary>
    private void ArrangeButtons()
    {
        if (upgradeButton == null) return;
        var rect = upgradeButton!.GetComponent<RectTransform>();
        bool video = rvButton != null && rvButton!.ActiveSelf;
        if (rect != null) rect!.AnchoredPosition = new System.Numerics.Vector2(video ? -200f : 0f, rect.AnchoredPosition.Y);
    }

    private void CheckPriceAvailable(int textIndex, int price, int playerRes)
    {
        if (textIndex < priceTexts.Length && priceTexts[textIndex] != null)
        {
            priceTexts[textIndex]!.Value = WeaponPrice.CoinsReduction(price);
            priceTexts[textIndex]!.Color = playerRes < price ? textsColor[1] : textsColor[0];
        }
        if (playerRes < price && rvButton != null) rvButton!.SetActive(true);
        ArrangeButtons();
    }

    /// <summary>The purchase offer for weapon <paramref name="index"/>: its coin price alone, on the first row.</summary>
    private void BuyWeapon(int index)
    {
        if (upgradeButton != null) upgradeButton!.SetActive(true);
        if (upgradeText != null) upgradeText!.Value = BuyLabel;
        buyWeapon = true;
        buyIndex = index;
        // Only the coin row: the rows of an earlier weapon's upgrade must not stay up beside the purchase price.
        for (int i = 0; i < reses.Length; i++) if (reses[i] != null) reses[i]!.SetActive(i == 0);
        CheckPriceAvailable(0, weaponConfig != null ? weaponConfig!.buyPrice : 0, UIManager.Instance.GetCoins());
    }

    /// <summary>The main button: buys the weapon offered, or upgrades the one shown.</summary>
    public void UpgradeButton()
    {
        if (buyWeapon) BuyWeapon(rv: false);
        else Upgrade();
    }

    /// <summary>The video button.</summary>
    public void ShowRV()
    {
        string placement = _combat ? UIManager.WeaponUpgradePlacement : UIManager.ToolUpgradePlacement;
        AdsManager.Instance.ShowRewardedVideo(placement, completed =>
        {
            if (completed) UIManager.Instance.UpgradeWeaponsRV();
        });
    }

    /// <summary>After a completed video: the purchase offered, or the upgrade, for free.</summary>
    public void UpgradeRVButton()
    {
        if (buyWeapon) BuyWeapon(rv: true);
        else UpgradeRV();
    }

    /// <summary>A paid upgrade: nothing unless the goods in hand pay the price shown, which is then taken.</summary>
    private void Upgrade()
    {
        if (weaponConfig == null) return;
        var price = WeaponPrice.For(weaponConfig!, level);
        var ui = UIManager.Instance;
        if (!price.PaidBy(ui.GetCoins(), ui.GetRes(CounterIndex.Material), ui.GetRes(CounterIndex.Gems))) return;
        LevelUp();
        ui.GetCoins(-price.Coins);
        if (price.Iron != 0) ui.GetRes(CounterIndex.Material, -price.Iron);
        if (price.Gems != 0) ui.GetRes(CounterIndex.Gems, -price.Gems);
        Equip();
        ResesActive(WeaponPrice.TierOf(weaponConfig!, level));
    }

    private void UpgradeRV()
    {
        if (weaponConfig == null) return;
        LevelUp();
        Equip();
        ResesActive(WeaponPrice.TierOf(weaponConfig!, level));
    }

    private void LevelUp()
    {
        RestartFx();
        level++;
        Prefs.SetInt(ProgressKeys.WeaponLevel(_weaponIndex), level);
        UpdateText();
        UIManager.Instance.WeaponLevelOnButton();
    }

    /// <summary>A fighting weapon just upgraded becomes the one in use; whatever is in hand takes its new damage now.</summary>
    private void Equip()
    {
        var character = GameManager.Instance.character;
        if (_weaponIndex >= WeaponIndex.FirstCombat)
        {
            Prefs.SetInt(ProgressKeys.ActiveWeapon, _weaponIndex);
            if (character != null) character!.GetWeapon(_weaponIndex);
        }
        if (character != null && character!.activeWeapon == _weaponIndex) character.RefreshWeapon();
        UIManager.Instance.WeaponLevelOnButton();
    }

    /// <summary>Buys the weapon offered, for its coin price (or after a video): it becomes the one in use.</summary>
    private void BuyWeapon(bool rv)
    {
        if (weaponConfig == null) return;
        var ui = UIManager.Instance;
        if (!rv && ui.GetCoins() < weaponConfig!.buyPrice) return;
        buyWeapon = false;
        RestartFx();
        if (!rv) ui.GetCoins(-weaponConfig!.buyPrice);
        Prefs.SetInt(ProgressKeys.BuyWeapon(buyIndex), 1);
        if (_weaponIndex >= BoughtFrom)
        {
            Prefs.SetInt(ProgressKeys.ActiveWeapon, _weaponIndex);
            var character = GameManager.Instance.character;
            if (character != null) character!.GetWeapon(_weaponIndex);
        }
        if (rvButton != null) rvButton!.SetActive(false);
        ArrangeButtons();
        ResesActive(0);
    }

    private void RestartFx()
    {
        if (fx == null) return;
        fx!.SetActive(false);
        fx.SetActive(true);
    }

    /// <summary>The close button: the counters go back to the HUD and the player walks again.</summary>
    public void Hide()
    {
        UIManager.Instance.ResesFromUpgradeMenu();
        GameObject.SetActive(false);
        UIManager.Instance.ReleasePlayer();
    }
}
