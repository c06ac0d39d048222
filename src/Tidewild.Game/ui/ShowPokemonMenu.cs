using System.Collections;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// A full-screen show of a monster, used twice: the evolution (the old form charges up in a swirl of light,
/// a white flash, and the new form bursts in among sparkles) and the new-monster screen (a caught monster
/// pops in, with the choice to take it along). The monster is its model drawn turning in the interface;
/// nothing of the living monster is copied. The player stands still until the show is closed.
/// </summary>
public sealed class ShowPokemonMenu : Behaviour
{
    public const float EvolveSeconds = 1.5f;
    /// <summary>How long the charge-up's flash takes to reach full white, and to fade away after the swap.</summary>
    public const float FlashIn = 0.15f, FlashOut = 0.5f;
    public const float PopSeconds = 0.45f, SparkleSeconds = 1.3f;
    /// <summary>When, in the charge-up, the coming form starts to show through, and the shade it shows in.</summary>
    public const float GlimpsesFrom = 0.55f;
    public static readonly Color Glimpse = Color.Hex("#1d2c44").WithAlpha(0.9f);

    public float raysSpeed = 30f;
    public float targetSpeed = 60f;
    /// <summary>The turning light rays behind the monster.</summary>
    public Transform? rays;
    /// <summary>The before and after effects of an evolution.</summary>
    public GameObject? fx1;
    public GameObject? fx2;
    /// <summary>0: the add button, dropped when the monster joined on its own; 1: the close button.</summary>
    public GameObject?[] buttons = [];
    /// <summary>The monster, drawn as its turning model.</summary>
    public Image? portrait;
    public Text? nameText;
    /// <summary>A line under the name ("Stage 2", "joined your team").</summary>
    public Text? subtitleText;
    /// <summary>The full-screen white of the evolution's flash.</summary>
    public Image? flash;
    /// <summary>Little stars thrown outward when the new form appears.</summary>
    public Image[] sparkles = [];
    public bool showCollection;
    /// <summary>The templates of the forms shown (the old one only while the evolution charges up).</summary>
    public GameObject? oldPokemon;
    public GameObject? newPokemon;

    private float turnBoost = 1f;
    private float pulse;
    private float pulseAmount;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (rays != null)
        {
            // The rays spin: the picture turns by its sprite's turn (the interface does not rotate rectangles).
            rays!.LocalRotation *= Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, raysSpeed * turnBoost * dt * MathUtil.Deg2Rad);
            var burst = rays.GetComponent<Image>();
            if (burst != null) burst!.ModelTurn = ((burst.ModelTurn ?? 0f) + raysSpeed * turnBoost * dt) % 360f;
        }
        if (portrait == null) return;
        portrait!.ModelTurn = ((portrait.ModelTurn ?? 0f) + targetSpeed * turnBoost * dt) % 360f;
        pulse += dt * (4f + 10f * (turnBoost - 1f));
        if (pulseAmount > 0f) portrait.Transform.LocalScale = Vector3.One * (1f + pulseAmount * MathF.Sin(pulse));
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
        Present(past, "");
        SetFx(fx1, true, 1f);
        SetFx(fx2, false, 1f);
        if (portrait != null) portrait!.Transform.LocalScale = Vector3.One;
        // The charge-up: the form spins ever faster and throbs, its glow swells, the coming form shows
        // through as a shadow in ever quicker glimpses, and the screen whitens.
        string? pastSprite = portrait != null ? portrait!.Sprite : null;
        string? futureSprite = SpriteOf(future);
        float t = 0f, glimpse = 0f;
        while (t < EvolveSeconds)
        {
            t += Time.DeltaTime;
            float k = Math.Clamp(t / EvolveSeconds, 0f, 1f);
            turnBoost = 1f + 7f * k * k;
            pulseAmount = 0.03f + 0.08f * k;
            SetFx(fx1, true, 0.8f + 0.6f * k);
            SetFlash(Math.Clamp((t - (EvolveSeconds - FlashIn)) / FlashIn, 0f, 1f));
            if (portrait != null && futureSprite != null && t > GlimpsesFrom)
            {
                // Each glimpse is shorter than the last: from a quarter second down to a few frames.
                float period = 0.25f - 0.19f * Math.Clamp((t - GlimpsesFrom) / (EvolveSeconds - GlimpsesFrom), 0f, 1f);
                glimpse = (glimpse + Time.DeltaTime / period) % 2f;
                bool coming = glimpse >= 1f;
                portrait!.Sprite = coming ? futureSprite : pastSprite;
                portrait.Color = coming ? Glimpse : Color.White;
            }
            yield return null;
        }
        if (portrait != null) portrait!.Color = Color.White;
        SetFx(fx1, false, 1f);
        oldPokemon = null;
        newPokemon = future;
        // The turn carries on from where it was, without a jump.
        Present(future, "Stage " + (StageOf(future) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var b in buttons) if (b != null) b.SetActive(true);
        yield return Burst(fadeFlash: true);
    }

    /// <summary>The new form's entrance: it pops up with an overshoot, a gold ring widens and sparkles fly out.</summary>
    private IEnumerator Burst(bool fadeFlash)
    {
        turnBoost = 2.5f;
        pulseAmount = 0f;
        float t = 0f;
        float end = MathF.Max(SparkleSeconds, fadeFlash ? FlashOut : 0f);
        while (t < end)
        {
            t += Time.DeltaTime;
            float pop = Math.Clamp(t / PopSeconds, 0f, 1f);
            if (portrait != null) portrait!.Transform.LocalScale = Vector3.One * EaseOutBack(pop);
            float ring = Math.Clamp(t / SparkleSeconds, 0f, 1f);
            SetFx(fx2, true, 0.6f + 1.1f * ring, 1f - ring * ring);
            if (fadeFlash) SetFlash(1f - Math.Clamp(t / FlashOut, 0f, 1f));
            Sparkles(ring);
            turnBoost = 1f + 1.5f * (1f - pop);
            yield return null;
        }
        SetFx(fx2, true, 1f, 0.6f);
        Sparkles(1f);
        turnBoost = 1f;
    }

    /// <summary>A new monster; with <paramref name="collection"/> false it joined the team on its own and only the close button stays.</summary>
    public void Show(GameObject pokemonPrefab, bool collection)
    {
        HoldPlayer();
        StopAllRoutines();
        oldPokemon = null;
        newPokemon = pokemonPrefab;
        SetFx(fx1, false, 1f);
        SetFlash(0f);
        if (portrait != null) portrait!.Color = Color.White;
        Present(pokemonPrefab, collection ? "Take it along?" : "joined your team!");
        // Every showing starts from both buttons where they were built; only this showing may drop the add button.
        // The close button stands opposite the add button (which never moves), or alone in the middle.
        if (buttons.Length > 1 && buttons[0] != null && buttons[1] != null)
        {
            var add = buttons[0]!.GetComponent<RectTransform>();
            var close = buttons[1]!.GetComponent<RectTransform>();
            if (add != null && close != null)
                close!.AnchoredPosition = new Vector2(collection ? -add!.AnchoredPosition.X : 0f, close.AnchoredPosition.Y);
        }
        foreach (var b in buttons) if (b != null) b.SetActive(true);
        if (!collection && buttons.Length > 1 && buttons[0] != null) buttons[0]!.SetActive(false);
        showCollection = collection;
        var focus = GetComponent<MenuFocus>();
        var preferred = buttons.Length > 0 ? (collection ? buttons[0] : buttons[^1]) : null;
        if (focus != null && preferred != null) focus!.first = preferred!.GetComponent<Button>();
        StartRoutine(Burst(fadeFlash: false));
    }

    /// <summary>Shows the monster's model (turning, by its stage icon) and name.</summary>
    private void Present(GameObject model, string subtitle)
    {
        var record = model.GetComponent<Pokemon>();
        if (record == null) return;
        var kinds = Config.Instance.pokemonConfigs;
        if (record!.pokemonIndex < 0 || record.pokemonIndex >= kinds.Length) return;
        var kind = kinds[record.pokemonIndex];
        int stage = Math.Min(record.evolutionIndex, kind.sprites.Length - 1);
        if (portrait != null && stage >= 0)
        {
            portrait!.Sprite = kind.sprites[stage];
            portrait.ModelTurn ??= 0f;
        }
        if (nameText != null) nameText!.Value = kind.name;
        if (subtitleText != null) subtitleText!.Value = subtitle;
    }

    /// <summary>The stage icon of a model template, or none.</summary>
    private static string? SpriteOf(GameObject model)
    {
        var record = model.GetComponent<Pokemon>();
        var kinds = Config.Instance.pokemonConfigs;
        if (record == null || record!.pokemonIndex < 0 || record.pokemonIndex >= kinds.Length) return null;
        var sprites = kinds[record.pokemonIndex].sprites;
        return sprites.Length == 0 ? null : sprites[Math.Clamp(record.evolutionIndex, 0, sprites.Length - 1)];
    }

    private static int StageOf(GameObject model)
    {
        var record = model.GetComponent<Pokemon>();
        return record != null ? record!.evolutionIndex : 0;
    }

    private void Sparkles(float t)
    {
        for (int i = 0; i < sparkles.Length; i++)
        {
            var s = sparkles[i];
            if (s == null) continue;
            bool on = t < 1f;
            s.GameObject.SetActive(on);
            if (!on) continue;
            float angle = i * MathF.Tau / sparkles.Length + t * 1.4f;
            float reach = 140f + 430f * EaseOut(t) * (i % 2 == 0 ? 1f : 0.75f);
            var rect = s.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach + Centre;
            s.Transform.LocalScale = Vector3.One * (1.2f - 0.7f * t);
            s.Color = s.Color.WithAlpha(1f - t * t);
        }
    }

    /// <summary>Where the monster stands on the screen (the sparkles fly out from it).</summary>
    private Vector2 Centre => portrait != null && portrait!.GetComponent<RectTransform>() is { } r ? r.AnchoredPosition : Vector2.Zero;

    private static void SetFx(GameObject? fx, bool on, float scale, float alpha = -1f)
    {
        if (fx == null) return;
        fx!.SetActive(on);
        fx.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (alpha >= 0f && fx.GetComponent<Image>() is { } image) image.Color = image.Color.WithAlpha(MathF.Max(alpha, 0f) * 0.45f);
    }

    private void SetFlash(float alpha)
    {
        if (flash == null) return;
        flash!.GameObject.SetActive(alpha > 0f);
        flash.Color = Color.White.WithAlpha(alpha);
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>Rises past 1 and settles back: the pop of something arriving.</summary>
    private static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    // The HUD goes first: closing it tries to release the player, which this screen, already up, refuses.
    private void HoldPlayer()
    {
        UIManager.Instance.ScreenInfoActive(false);
        UIManager.StopPlayer();
    }

    /// <summary>The close button: the screen goes, then the HUD comes back and the player walks again.</summary>
    public void Hide()
    {
        StopAllRoutines();
        SetFlash(0f);
        turnBoost = 1f;
        if (portrait != null) portrait!.Color = Color.White;
        GameObject.SetActive(false);
        UIManager.Instance.ScreenInfoActive(true);
        UIManager.Instance.ReleasePlayer();
    }

    /// <summary>The add button: closes, and the caught monster becomes the companion.</summary>
    public void AddToTeam()
    {
        Hide();
        if (showCollection) PokemonManager.Instance.AutoSwapPokemon(false);
    }
}
