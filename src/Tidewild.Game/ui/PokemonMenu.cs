using System.Collections;
using System.Globalization;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The companion's upgrade menu: name, level, full health, damage, the price of the next level, a star per
/// model stage and the companion's model turning. The coins button pays the next level; a video offer
/// stands beside it. At levels 4 and 14 the upgrade is an evolution: the first level-4 evolution ever can
/// be bought with coins, every later one and every level-14 one only after a video, and the coins button
/// is then off. At the kind's top level nothing more is offered and the button says so.
/// </summary>
public sealed class PokemonMenu : Behaviour
{
    public const string UpgradeLabel = "Upgrade", EvolveLabel = "Evolve", MaxLabel = "Max level";
    public const float AfterAdDelay = 0.5f;

    public Text? nameText, levelText, hpText, damageText, costText, upgradeText;
    /// <summary>The coins button's face: green for an upgrade, pink for an evolution.</summary>
    public Image? button;
    /// <summary>The companion's model, drawn turning.</summary>
    public Image? pokemonIcon;
    public Color greenButton = Color.Hex("#45bf66"), pinkButton = Color.Hex("#e255d8");
    /// <summary>One star per model stage.</summary>
    public Image[] stars = [];
    /// <summary>[0] a stage attained, [1] a stage still ahead.</summary>
    public Color[] starColors = [Color.White, Color.White.WithAlpha(0.25f)];
    public GameObject? fx;
    /// <summary>[0] the label colour of "Upgrade", [1] of "Evolve".</summary>
    public Color[] textColors = [Color.White, Color.White];
    public GameObject? upgradeRV, evolveRV, noAvailableRV;
    /// <summary>The price tag on the coins button (hidden at the top level).</summary>
    public GameObject? priceTag;
    public float turnSpeed = 40f;
    public int cost;
    /// <summary>The level shown: the level before the next upgrade.</summary>
    public int level;
    public bool showFX;
    public bool afterAd;
    /// <summary>The companion the menu shows.</summary>
    public Pokemon? _pokemon;

    protected override void Update()
    {
        if (pokemonIcon != null) pokemonIcon!.ModelTurn = ((pokemonIcon.ModelTurn ?? 0f) + turnSpeed * Time.DeltaTime) % 360f;
    }

    /// <summary>Fills the menu for <paramref name="pokemon"/> and picks what it offers.</summary>
    public void SetInfo(string _name, int _level, int _hp, int _damage, int _cost, Pokemon pokemon)
    {
        if (showFX) StartRoutine(FX());
        else if (fx != null) fx!.SetActive(false);

        _pokemon = pokemon;
        var kind = pokemon.pokemonConfig;
        if (nameText != null) nameText!.Value = kind != null && kind!.name.Length > 0 ? kind.name : CutName(_name);
        if (levelText != null) levelText!.Value = UIManager.LevelSmall + _level.ToString(CultureInfo.InvariantCulture);
        if (hpText != null) hpText!.Value = _hp.ToString(CultureInfo.InvariantCulture);
        if (damageText != null) damageText!.Value = _damage.ToString(CultureInfo.InvariantCulture);
        if (costText != null) costText!.Value = _cost.ToString(CultureInfo.InvariantCulture);
        cost = _cost;
        level = _level;

        for (int i = 0; i < stars.Length; i++)
            if (stars[i] != null) stars[i].Color = i <= pokemon.evolutionIndex ? starColors[0] : starColors[1];

        if (pokemonIcon != null && kind != null && kind!.sprites.Length > 0)
        {
            pokemonIcon!.Sprite = kind.sprites[Math.Clamp(pokemon.evolutionIndex, 0, kind.sprites.Length - 1)];
            pokemonIcon.ModelTurn ??= 0f;
        }
        ChooseOffer(kind);
    }

    /// <summary>A model copy's name carries a suffix in brackets; the name shown stops before it.</summary>
    public static string CutName(string name)
    {
        int cut = name.IndexOf('(');
        return cut < 0 ? name : name[..cut].TrimEnd();
    }

    /// <summary>What the menu offers at this level for the coins the player holds.</summary>
    public enum Offer { Coins, CoinsEvolve, VideoUpgrade, VideoEvolve, NoVideo, MaxLevel }

    /// <summary>
    /// The offer rule. Short of coins: the video (an evolution at 4 and 14), or the no-video notice offline.
    /// With the coins: an evolution at 14, and at 4 once the first evolution has been bought, is for a video
    /// only; the first level-4 evolution and every other level are paid in coins. Nothing at the top level.
    /// </summary>
    public static Offer OfferFor(int level, int maxLevel, int coins, int cost, bool network, bool firstEvolveDone)
    {
        bool evolution = level == 4 || level == 14;
        if (maxLevel > 0 && level >= maxLevel) return Offer.MaxLevel;
        if (coins < cost) return !network ? Offer.NoVideo : evolution ? Offer.VideoEvolve : Offer.VideoUpgrade;
        if (level == 14 || (level == 4 && firstEvolveDone)) return network ? Offer.VideoEvolve : Offer.NoVideo;
        return level == 4 ? Offer.CoinsEvolve : Offer.Coins;
    }

    /// <summary>Whether the coins may pay for this level: only the upgrades and the first level-4 evolution are sold for coins.</summary>
    public static bool CoinsMayPay(int level, int maxLevel, bool firstEvolveDone) =>
        !(maxLevel > 0 && level >= maxLevel) && level != 14 && !(level == 4 && firstEvolveDone);

    private void ChooseOffer(PokemonConfig? kind)
    {
        if (upgradeRV != null) upgradeRV!.SetActive(false);
        if (evolveRV != null) evolveRV!.SetActive(false);
        if (noAvailableRV != null) noAvailableRV!.SetActive(false);
        int maxLevel = kind != null ? kind!.maxLevel : 0;
        bool firstDone = Prefs.GetInt(ProgressKeys.FirstEvolve) != 0;
        int coins = UIManager.Instance.GetCoins();
        var offer = OfferFor(level, maxLevel, coins, cost, AdsManager.Instance.GetConnectionIsAvailable(), firstDone);
        bool evolution = level == 4 || level == 14;
        bool coinsMayPay = CoinsMayPay(level, maxLevel, firstDone);

        // The coins button: off where only a video may evolve; greyed while the coins fall short.
        if (button != null)
        {
            button!.GameObject.SetActive(coinsMayPay || offer == Offer.MaxLevel);
            button.Color = evolution ? pinkButton : greenButton;
            var press = button.GetComponent<Button>();
            if (press != null) press!.Interactable = coinsMayPay && coins >= cost;
        }
        if (upgradeText != null)
        {
            upgradeText!.Value = offer == Offer.MaxLevel ? MaxLabel : evolution ? EvolveLabel : UpgradeLabel;
            upgradeText.Color = evolution ? textColors[1] : textColors[0];
        }
        if (priceTag != null) priceTag!.SetActive(offer != Offer.MaxLevel);
        switch (offer)
        {
            case Offer.VideoUpgrade: if (upgradeRV != null) upgradeRV!.SetActive(true); break;
            case Offer.VideoEvolve: if (evolveRV != null) evolveRV!.SetActive(true); break;
            case Offer.NoVideo: if (noAvailableRV != null) noAvailableRV!.SetActive(true); break;
        }
        ArrangeButtons();
        var focus = GetComponent<MenuFocus>();
        if (focus != null)
        {
            var preferred = coinsMayPay && coins >= cost ? button : null;
            focus!.first = preferred != null ? preferred!.GetComponent<Button>() : null;
        }
    }

    /// <summary>The coins button and the video offer side by side; whichever stands alone is centred.</summary>
    private void ArrangeButtons()
    {
        GameObject? video = null;
        foreach (var o in new[] { upgradeRV, evolveRV, noAvailableRV })
            if (o != null && o!.ActiveSelf) video = o;
        bool coinsShown = button != null && button!.GameObject.ActiveSelf;
        if (coinsShown) SetX(button!.GameObject, video != null ? -ButtonSpread : 0f);
        if (video != null) SetX(video!, coinsShown ? ButtonSpread : 0f);
    }

    /// <summary>How far the coins button and the video offer stand either side of the middle.</summary>
    public const float ButtonSpread = 205f;

    private static void SetX(GameObject o, float x)
    {
        var rect = o.GetComponent<RectTransform>();
        if (rect != null) rect!.AnchoredPosition = new System.Numerics.Vector2(x, rect.AnchoredPosition.Y);
    }

    /// <summary>The coins button: pays the level shown when the coins suffice and coins may pay for it.</summary>
    public void CoinsUpgrade()
    {
        int maxLevel = _pokemon != null && _pokemon!.pokemonConfig != null ? _pokemon.pokemonConfig!.maxLevel : 0;
        if (!CoinsMayPay(level, maxLevel, Prefs.GetInt(ProgressKeys.FirstEvolve) != 0)) return;
        if (UIManager.Instance.GetCoins() >= cost) Upgrade(cost);
    }

    /// <summary>
    /// One upgrade of the companion paying <paramref name="_cost"/> coins (0 after a video). At levels 4 and 14
    /// it evolves: the evolution show plays and the companion comes back in its next form at full health.
    /// Nothing happens at the top level. The menu then shows the new values.
    /// </summary>
    public void Upgrade(int _cost)
    {
        var companion = PokemonManager.Instance.Companion();
        if (companion == null) return;
        var kind = companion!.pokemonConfig;
        if (kind != null && kind!.maxLevel > 0 && companion.level >= kind.maxLevel)
        {
            UIManager.Instance.ShowPokemonMenu();
            return;
        }
        if (_cost == 0) afterAd = true;
        Prefs.SetInt(ProgressKeys.Upgrade, 1);
        companion.Upgrade(true);
        UIManager.Instance.GetCoins(-_cost);
        if (level == 4 || level == 14)
        {
            int before = level;
            PokemonManager.Instance.Evolve(before);
            if (before == 4) Prefs.SetInt(ProgressKeys.FirstEvolve, 1);
        }
        else
        {
            showFX = true;
        }
        UIManager.Instance.ShowPokemonMenu();
    }

    /// <summary>
    /// The video button: after the video the companion gains a level at no cost. The evolutions ask under
    /// their own placements (the first at 4, the second at 14), so each offer can be told apart.
    /// </summary>
    public void RVUpgrade()
    {
        AdsManager.Instance.ShowRewardedVideo(VideoPlacement(level), completed =>
        {
            if (completed) UIManager.Instance.PokemonMenu();
        });
    }

    /// <summary>The placement a video upgrade at <paramref name="companionLevel"/> asks under.</summary>
    public static string VideoPlacement(int companionLevel) => companionLevel switch
    {
        4 => AdsManager.EvolveMonster,
        14 => AdsManager.Evolve2Monster,
        _ => UIManager.UpgradeMonsterPlacement,
    };

    /// <summary>The close button.</summary>
    public void Close() => UIManager.Instance.HidePokemonMenu();

    /// <summary>The upgrade effect, after a video a moment later, so it plays once the menu is back in view.</summary>
    private IEnumerator FX()
    {
        showFX = false;
        if (afterAd)
        {
            afterAd = false;
            yield return Wait.Seconds(AfterAdDelay);
        }
        if (fx == null) yield break;
        fx!.SetActive(false);
        fx.SetActive(true);
    }
}
