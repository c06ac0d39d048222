using System.Globalization;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// One cell of the collection, for one monster kind: its picture at the stage of its level, the level and
/// a star per stage. A kind not opened yet shows as a dark silhouette under a lock and ignores taps.
/// </summary>
public sealed class PokemonCell : Behaviour
{
    public static readonly Color Silhouette = Color.Hex("#0d1824").WithAlpha(0.85f);

    public Text? levelText;
    public Text? lockedText;
    /// <summary>The cover shown while the kind is not opened.</summary>
    public GameObject? hidden;
    public GameObject? locked;
    public GameObject? available;
    public GameObject? newSlot;
    /// <summary>The kind's picture.</summary>
    public Image? pokemonIcon;
    /// <summary>[0] a cell's face, [1] the face of the companion's cell.</summary>
    public Color[] buttonSprites = [Color.Hex("#fdf7ec"), Color.Hex("#ffd86b")];
    /// <summary>One star group per model stage.</summary>
    public GameObject?[] stars = [];
    public int index;
    /// <summary>The cell's own face.</summary>
    public Image? image;
    public bool interactable;
    /// <summary>The collection the cell belongs to.</summary>
    public CollectionMenu? collection;

    protected override void Start()
    {
        if (image == null) image = GetComponent<Image>();
    }

    /// <summary>Shows kind <paramref name="pokemonIndex"/> at <paramref name="level"/>: the picture of that level's stage and its stars.</summary>
    public void Init(int level, int _index, int pokemonIndex)
    {
        if (available != null) available!.SetActive(false);
        interactable = true;
        int stage = level > 14 ? 2 : level > 4 ? 1 : 0;
        ShowStars(stage);
        var kinds = Config.Instance.pokemonConfigs;
        if (pokemonIcon != null && pokemonIndex >= 0 && pokemonIndex < kinds.Length && kinds[pokemonIndex].sprites.Length > 0)
        {
            var sprites = kinds[pokemonIndex].sprites;
            pokemonIcon!.Sprite = sprites[Math.Min(stage, sprites.Length - 1)];
            pokemonIcon.Color = Color.White;
            pokemonIcon.GameObject.SetActive(true);
        }
        if (levelText != null) levelText!.Value = UIManager.LevelSmall + level.ToString(CultureInfo.InvariantCulture);
        index = _index;
    }

    public void ShowStars(int stage)
    {
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] != null) stars[i]!.SetActive(i == stage);
    }

    /// <summary>The kind is opened: the cover goes.</summary>
    public void Show()
    {
        if (hidden != null) hidden!.SetActive(false);
        if (levelText != null) levelText!.GameObject.SetActive(true);
    }

    /// <summary>The kind is not opened: its first form as a silhouette under the cover, and taps do nothing.</summary>
    public void Hide(int kind)
    {
        interactable = false;
        index = kind;
        if (hidden != null) hidden!.SetActive(true);
        if (levelText != null) levelText!.GameObject.SetActive(false);
        ShowStars(-1);
        var kinds = Config.Instance.pokemonConfigs;
        if (pokemonIcon != null && kind >= 0 && kind < kinds.Length && kinds[kind].sprites.Length > 0)
        {
            pokemonIcon!.Sprite = kinds[kind].sprites[0];
            pokemonIcon.Color = Silhouette;
        }
    }

    public void Active()
    {
        if (image != null && buttonSprites.Length > 1) image!.Color = buttonSprites[1];
    }

    public void NonActive()
    {
        if (image != null && buttonSprites.Length > 0) image!.Color = buttonSprites[0];
    }

    /// <summary>The tap: an opened kind is offered to the collection as the new companion.</summary>
    public void ChoosePokemon()
    {
        if (interactable && collection != null) collection!.ActivePokemon(index, true);
    }

    // Slot states kept for the designers' bindings; the collection itself does not set them.
    public void Empty(int _index)
    {
        index = _index;
        interactable = true;
        if (available != null) available!.SetActive(true);
        if (newSlot != null) newSlot!.SetActive(false);
        if (locked != null) locked!.SetActive(false);
    }

    public void Locked(int opened, int all)
    {
        interactable = false;
        if (locked != null) locked!.SetActive(true);
        if (lockedText != null) lockedText!.Value = opened.ToString(CultureInfo.InvariantCulture) + "/" + all.ToString(CultureInfo.InvariantCulture);
    }

    public void NewSlot()
    {
        if (newSlot != null) newSlot!.SetActive(true);
    }
}
