using System.Collections;
using Tidewild.Engine;

namespace Tidewild.Game;

// Opening and closing what covers the HUD: the HUD group itself, the joystick, the heal hint, the
// back-to-lobby menu (pause or defeat) and the white flash. Screens that need the player to stand still
// stop the character when they open and release it when they close.
public sealed partial class UIManager
{
    /// <summary>How long the heal hint stays up, in seconds.</summary>
    public const float HealTextSeconds = 3f;
    /// <summary>A back-to-lobby delay above this opens the menu as a defeat.</summary>
    public const float DefeatDelayAbove = 1f;

    /// <summary>Shows or hides the HUD group; the collection and the monster menu are then closed, which releases the player.</summary>
    public void ScreenInfoActive(bool active)
    {
        if (screenInfo != null) screenInfo!.SetActive(active);
        if (collectionMenu != null) collectionMenu!.HideCollection();
        HidePokemonMenu();
    }

    /// <summary>Closes the monster menu and releases the player (unless another screen still holds it).</summary>
    public void HidePokemonMenu()
    {
        if (pokemonMenu != null) pokemonMenu!.GameObject.SetActive(false);
        ReleasePlayer();
    }

    public void JoystickActive(bool active)
    {
        if (joystick != null) joystick!.SetActive(active);
    }

    /// <summary>Shows the heal hint for three seconds, unless it is already up.</summary>
    public void ShowHealText()
    {
        if (healText == null || healText!.ActiveSelf) return;
        StartRoutine(HealTextFor(healText));
    }

    private static IEnumerator HealTextFor(GameObject text)
    {
        text.SetActive(true);
        yield return Wait.Seconds(HealTextSeconds);
        if (text != null) text.SetActive(false);
    }

    public void HideHealText()
    {
        if (healText != null) healText!.SetActive(false);
    }

    /// <summary>
    /// Stops the player and, after <paramref name="time"/> seconds, shows the back-to-lobby menu. A delay
    /// above one second makes it the defeat menu (the potion button goes away); otherwise it is the pause
    /// menu.
    /// </summary>
    public void ShowBackLobbyMenu(float time)
    {
        if (time > DefeatDelayAbove)
        {
            dead = true;
            if (potionButton != null) potionButton!.SetActive(false);
        }
        StopPlayer();
        StartRoutine(ShowMenuAfter(time));
    }

    private IEnumerator ShowMenuAfter(float time)
    {
        yield return Wait.Seconds(time);
        if (backLobbyMenu != null) backLobbyMenu!.SetActive(true);
    }

    /// <summary>
    /// The menu's two buttons. To the lobby: the level is given up (costs saved, lobby loaded). The other
    /// button: after a defeat the level starts anew; in the pause menu play resumes.
    /// </summary>
    public void LoadLevel(bool lobby)
    {
        if (lobby)
        {
            LevelLoader.Instance.FailLevel();
        }
        else if (dead)
        {
            LevelLoader.Instance.StartLevel();
        }
        else
        {
            CheckPotions(Prefs.GetInt(ProgressKeys.Resource(CounterIndex.Potions)));
            ReleasePlayer();
            if (backLobbyMenu != null) backLobbyMenu!.SetActive(false);
        }
    }

    /// <summary>True while a full-screen menu is open; incoming damage is then ignored.</summary>
    public bool NoDamage() => (backLobbyMenu != null && backLobbyMenu!.ActiveSelf) || HoldsPlayer();

    /// <summary>
    /// A frame routine for the caller to start: fades the overlay from white at alpha
    /// <paramref name="startA"/> to white at <paramref name="endA"/> in half a second.
    /// </summary>
    public IEnumerator WhiteBack(float startA, float endA)
    {
        // Reduced flashing: no white flash at all.
        if (World.Settings.ReducedFlashing) { startA = MathF.Min(startA, ReducedFlashAlpha); endA = MathF.Min(endA, ReducedFlashAlpha); }
        var from = Color.White.WithAlpha(startA);
        var to = Color.White.WithAlpha(endA);
        float t = 0f;
        while (t < 1f)
        {
            t += 2f * Time.DeltaTime;
            if (whiteBack != null) whiteBack!.Color = Color.Lerp(from, to, Math.Clamp(t, 0f, 1f));
            yield return null;
        }
    }

    public const float ReducedFlashAlpha = 0f;

    // Escape works like the back-to-lobby button where there is one, and closes the pause menu again.
    protected override void Update()
    {
        StepExpBars();
        MenuKeys();
        if (!Input.GetActionDown(InputAction.Pause) || Content.SettingsScreen.IsOpen(World) || Content.HelpScreen.IsOpen(World)) return;
        // An offer on screen is modal: its own close button is the way out.
        if (offerOverlay != null && offerOverlay!.Visible) return;
        // A menu that answers keys takes the same press for its own close.
        if (openMenus.Count > 0 || escapeHandledFrame == Time.FrameCount) return;
        bool menuOpen = backLobbyMenu != null && backLobbyMenu!.ActiveSelf;
        if (menuOpen && !dead) LoadLevel(false);
        else if (!menuOpen && backLobbyButton != null && backLobbyButton!.ActiveInHierarchy) ShowBackLobbyMenu(0f);
    }

    /// <summary>Holds the player still (a screen opened).</summary>
    internal static void StopPlayer()
    {
        var character = GameManager.Instance.character;
        if (character != null) character!.StopPlayer();
    }

    /// <summary>Lets the player walk again, unless a screen that holds the player is still up (a show over a menu, or the revive screen).</summary>
    internal void ReleasePlayer()
    {
        // A player knocked out stays held by the revive screen: only the revive or the lobby lets go.
        if (HoldsPlayer() || ReviveScreenOpen()) return;
        var character = GameManager.Instance.character;
        if (character != null) character!.MovePlayer();
    }
}
