using System.Collections;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// A full-screen show of a monster, used twice: the evolution (the old form, then the new one) and the
/// new-monster screen (a caught monster, with the choice to take it along). It holds the player still
/// while it is up.
/// </summary>
public sealed class ShowPokemonMenu : Behaviour
{
    public const float EvolveSeconds = 1.5f;

    public float raysSpeed = 30f;
    public float targetSpeed = 60f;
    /// <summary>The turning light rays behind the monster.</summary>
    public Transform? rays;
    /// <summary>The before and after effects of an evolution.</summary>
    public GameObject? fx1;
    public GameObject? fx2;
    /// <summary>0: the add button, dropped when the monster joined on its own; 1: the close button.</summary>
    public GameObject?[] buttons = [];
    /// <summary>The picture of the monster shown.</summary>
    public Image? portrait;
    public Text? nameText;
    public bool showCollection;
    public GameObject? oldPokemon;
    public GameObject? newPokemon;

    private float pulse;

    protected override void Update()
    {
        // The rays turn slowly; the portrait breathes, standing in for the turning model.
        if (rays != null) rays!.LocalRotation *= Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, raysSpeed * Time.DeltaTime * MathUtil.Deg2Rad);
        if (portrait == null) return;
        pulse += Time.DeltaTime * targetSpeed * MathUtil.Deg2Rad;
        portrait!.Transform.LocalScale = Vector3.One * (1f + 0.04f * MathF.Sin(pulse));
    }

    /// <summary>An evolution: the old form, a flash, then the new form and the buttons.</summary>
    public void Show(GameObject past, GameObject future)
    {
        HoldPlayer();
        foreach (var b in buttons) if (b != null) b.SetActive(false);
        StopAllRoutines();
        StartRoutine(Evolve(past, future));
    }

    private IEnumerator Evolve(GameObject past, GameObject future)
    {
        newPokemon = null;
        oldPokemon = past;
        Present(past);
        if (fx1 != null) fx1!.SetActive(true);
        if (fx2 != null) fx2!.SetActive(false);
        yield return Wait.Seconds(EvolveSeconds);
        if (fx1 != null) fx1!.SetActive(false);
        if (fx2 != null) fx2!.SetActive(true);
        oldPokemon = null;
        newPokemon = future;
        Present(future);
        foreach (var b in buttons) if (b != null) b.SetActive(true);
    }

    /// <summary>A new monster; with <paramref name="collection"/> false it joined the team on its own and only the close button stays.</summary>
    public void Show(GameObject pokemonPrefab, bool collection)
    {
        HoldPlayer();
        newPokemon = pokemonPrefab;
        Present(pokemonPrefab);
        if (!collection && buttons.Length > 1)
        {
            if (buttons[0] != null) buttons[0]!.SetActive(false);
            var close = buttons[1] != null ? buttons[1]!.GetComponent<RectTransform>() : null;
            if (close != null) close!.AnchoredPosition = new Vector2(0f, close.AnchoredPosition.Y);
        }
        showCollection = collection;
    }

    /// <summary>Shows the monster's stage icon and name.</summary>
    private void Present(GameObject model)
    {
        var record = model.GetComponent<Pokemon>();
        if (record == null) return;
        var kinds = Config.Instance.pokemonConfigs;
        if (record!.pokemonIndex < 0 || record.pokemonIndex >= kinds.Length) return;
        var kind = kinds[record.pokemonIndex];
        int stage = Math.Min(record.evolutionIndex, kind.sprites.Length - 1);
        if (portrait != null && stage >= 0) portrait!.Sprite = kind.sprites[stage];
        if (nameText != null) nameText!.Value = kind.name;
    }

    // The HUD goes first: closing it releases the player (it closes the upgrade menu), so the stop comes after.
    private static void HoldPlayer()
    {
        UIManager.Instance.ScreenInfoActive(false);
        var character = GameManager.Instance.character;
        if (character != null) character!.StopPlayer();
    }

    /// <summary>The close button.</summary>
    public void Hide()
    {
        var character = GameManager.Instance.character;
        if (character != null) character!.MovePlayer();
        UIManager.Instance.ScreenInfoActive(true);
        GameObject.SetActive(false);
    }

    /// <summary>The add button: closes, and the caught monster becomes the companion.</summary>
    public void AddToTeam()
    {
        Hide();
        if (showCollection) PokemonManager.Instance.AutoSwapPokemon(false);
    }
}
