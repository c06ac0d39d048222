using System.Globalization;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// The monster collection: a cell for every kind (its picture and level, or a silhouette while it is not
/// opened), how many kinds are opened, and the companion large with its name, level and stars, turning.
/// Tapping another opened kind makes it the companion. Without a companion yet the large view stays
/// empty and a tap makes that kind the companion.
/// </summary>
public sealed class CollectionMenu : Singleton<CollectionMenu>
{
    /// <summary>One star group per model stage; the companion's is shown.</summary>
    public GameObject?[] stars = [];
    public Text? nameText;
    public Text? levelText;
    /// <summary>The companion's model, drawn large and turning.</summary>
    public Image? activePos;
    /// <summary>The group of the large view (hidden without a companion) and the line shown in its place.</summary>
    public GameObject? activeCard;
    public GameObject? noCompanionText;
    public PokemonCell[] collectionCells = [];
    public Text? countText;
    public Image? countFill;
    public float turnSpeed = 35f;
    /// <summary>The kind last chosen in this screen; -1 at first.</summary>
    public int activePokemon = -1;
    public int pokemonOpen;
    /// <summary>The kind shown large.</summary>
    public int pokemonUI = -1;

    // Found through the HUD manager, which holds it; the screen is built hidden, so it registers nothing.
    protected override void Awake() { }

    protected override void Update()
    {
        if (activePos != null) activePos!.ModelTurn = ((activePos.ModelTurn ?? 0f) + turnSpeed * Time.DeltaTime) % 360f;
    }

    /// <summary>Opens the screen and fills it.</summary>
    public void ShowCollection()
    {
        GameObject.SetActive(true);
        Collection();
    }

    /// <summary>Fills the screen without opening it.</summary>
    public void Collection() => OpenCollectionCells();

    /// <summary>Closes the screen (when it is open) and lets the player walk again.</summary>
    public void HideCollection()
    {
        if (!GameObject.ActiveSelf) return;
        GameObject.SetActive(false);
        UIManager.Instance.ReleasePlayer();
    }

    private void OpenCollectionCells()
    {
        pokemonOpen = 0;
        for (int k = 0; k < collectionCells.Length; k++)
        {
            var cell = collectionCells[k];
            if (cell == null) continue;
            if (BoostMenu.Opened(k))
            {
                cell.Show();
                pokemonOpen++;
                cell.Init(BoostMenu.StoredLevel(k), k, k);
            }
            else
            {
                cell.Hide(k);
            }
        }
        CountFill(pokemonOpen);
        ShowActivePokemon();
    }

    private void CountFill(int count)
    {
        int all = collectionCells.Length;
        if (countText != null) countText!.Value = count.ToString(CultureInfo.InvariantCulture) + "/" + all.ToString(CultureInfo.InvariantCulture);
        if (countFill != null) countFill!.FillAmount = all > 0 ? (float)count / all : 0f;
    }

    /// <summary>The companion large, at the stage of its level, with its name, level and stage stars; its cell picked out.</summary>
    private void ShowActivePokemon()
    {
        var companion = PokemonManager.Instance.Companion();
        bool has = companion != null && companion!.pokemonConfig != null;
        if (activeCard != null) activeCard!.SetActive(has);
        if (noCompanionText != null) noCompanionText!.SetActive(!has);
        if (!has)
        {
            pokemonUI = -1;
            Highlight(-1);
            return;
        }
        var kind = companion!.pokemonConfig!;
        pokemonUI = companion.pokemonIndex;
        if (activePos != null && kind.sprites.Length > 0)
        {
            activePos!.Sprite = kind.sprites[Math.Clamp(companion.evolutionIndex, 0, kind.sprites.Length - 1)];
            activePos.ModelTurn ??= 0f;
        }
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] != null) stars[i]!.SetActive(i == companion.evolutionIndex);
        if (nameText != null) nameText!.Value = kind.name.Length > 0 ? kind.name : PokemonMenu.CutName(companion.GameObject.Name);
        if (levelText != null) levelText!.Value = UIManager.LevelPrefix + companion.level.ToString(CultureInfo.InvariantCulture);
        Highlight(companion.pokemonIndex);
    }

    private void Highlight(int index)
    {
        for (int i = 0; i < collectionCells.Length; i++)
        {
            if (collectionCells[i] == null) continue;
            if (i == index) collectionCells[i].Active();
            else collectionCells[i].NonActive();
        }
    }

    /// <summary>
    /// Picks out kind <paramref name="index"/>; with <paramref name="swap"/> it becomes the companion, unless it
    /// already is (the companion's kind is asked of the team, not of this screen's last choice).
    /// </summary>
    public void ActivePokemon(int index, bool swap)
    {
        var team = PokemonManager.Instance;
        var companion = team.Companion();
        if (companion != null && companion!.pokemonIndex == index) return;
        Highlight(index);
        if (!swap) return;
        activePokemon = index;
        if (companion != null)
        {
            team.SwapPokemon(index);
        }
        else
        {
            // No companion yet (the screen was opened from a zone): the tapped kind joins as the first one.
            team.newPokemonIndex = index;
            team.AutoSwapPokemon(true);
        }
        OpenCollectionCells();
    }

    /// <summary>Puts the keyboard highlight on kind <paramref name="index"/>'s cell (the boost menu leads here).</summary>
    public void PointAt(int index)
    {
        var focus = GetComponent<MenuFocus>();
        if (focus == null || index < 0 || index >= collectionCells.Length || collectionCells[index] == null) return;
        focus!.FocusOn(collectionCells[index].GetComponent<Button>(), show: true);
    }
}
