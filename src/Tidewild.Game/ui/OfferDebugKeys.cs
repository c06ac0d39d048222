using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// Development keys for the offers, with Shift held (the plain keys open the menus): F5 places a chest by the player, F6 shows the leaderboard climb, F7
/// asks for a break, F8 asks for the next rewarded placement in turn (so every placement can be tried
/// and its reward seen), F9 knocks the player out (the revive screen). Switched off outside development builds.
/// </summary>
public sealed class OfferDebugKeys : Behaviour
{
    /// <summary>The placement F8 asks for next.</summary>
    public int nextPlacement;

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild) Enabled = false;
    }

    protected override void Update()
    {
        if (!ShiftHeld()) return;
        if (Input.GetKeyDown(Key.F5)) GameManager.Instance.CreateChest(true);
        if (Input.GetKeyDown(Key.F6)) UIManager.Instance.ShowRating();
        if (Input.GetKeyDown(Key.F7)) TamberSDK.Monetization.ShowInterstitial(AdsManager.InterstitialPlacement, true);
        if (Input.GetKeyDown(Key.F9))
        {
            var player = PokemonManager.Instance.PlayerRecord();
            if (player != null && !player.IsDown) player.GetDamage(player.hp + 1);
        }
        if (Input.GetKeyDown(Key.F8))
        {
            string placement = AdsManager.Placements[nextPlacement++ % AdsManager.Placements.Length];
            Debug.Log("[dev] rewarded offer " + placement);
            AdsManager.Instance.ShowRewardedVideo(placement, ok => Debug.Log($"[dev] {placement}: {(ok ? "earned" : "not earned")}"));
        }
    }

    public static bool ShiftHeld() => Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
}
