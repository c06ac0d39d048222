/*
 * Runs offers through the on-screen overlay itself rather than a fake, from request to answer.
 * ShowRewardedVideo opens the overlay, which sets Time.TimeScale to 0 and holds the character;
 * watching to the end, closing it or leaving the scene then calls the request's callback and lets
 * time run again. The tests step frames against that state and also cover what must not open:
 * offers while offline, a second request, or a break under a menu. The last class walks through
 * the placements with the development key.
 */
using Tidewild.Engine;
using Tidewild.Game.Tests.Ui;

namespace Tidewild.Game.Tests.Ads;

public class OfferOverlayTests
{
    [Fact]
    public void Watching_to_the_end_earns_it_and_the_game_stands_still_meanwhile()
    {
        using var scene = new HudScene();
        bool? told = null;
        AdsManager.Instance.ShowRewardedVideo(AdsManager.WeaponUpgrade, ok => told = ok);
        var overlay = scene.Overlay;
        Assert.True(overlay.RewardedVisible);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(scene.Character.move);
        Assert.Equal("A free weapon upgrade", overlay.rewardText!.Value);
        Assert.Equal("5", overlay.countdownText!.Value);
        float before = Time.Now;
        scene.StepSeconds(OfferOverlay.WatchSeconds - 0.5f);
        Assert.Null(told);
        // With half a second left the text reads 1, so the remaining time is rounded up. The
        // countdown moves although Time.TimeScale is 0, which means it can't be driven by scaled
        // time.
        Assert.Equal("1", overlay.countdownText.Value);
        Assert.Equal(before, Time.Now); // no play time passed
        scene.StepSeconds(0.6f);
        Assert.True(told);
        Assert.False(overlay.Visible);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(scene.Character.move);
    }

    [Fact]
    public void Closing_early_is_not_earned_and_logs_the_message()
    {
        using var scene = new HudScene();
        bool? told = null;
        AdsManager.Instance.ShowRewardedVideo(AdsManager.BonusX2Res, ok => told = ok);
        scene.StepSeconds(2f);
        // Single throws unless exactly one button has this name, so the name is part of what the
        // test relies on.
        scene.Click(scene.World.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "Close offer"));
        Assert.False(told);
        Assert.False(GameManager.Instance.resX2);
        Assert.Contains(AdsManager.FailedMessage, scene.World.Platform.RecentLog);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void One_request_is_pending_at_a_time_and_each_answer_goes_to_its_own_request()
    {
        using var scene = new HudScene();
        var answers = new List<string>();
        AdsManager.Instance.ShowRewardedVideo(AdsManager.ToolUpgrade, ok => answers.Add("tool " + ok));
        // Refused, not queued: its callback runs inside this call, ahead of the first request's
        // answer, which is why monster comes before tool in the list.
        AdsManager.Instance.ShowRewardedVideo(AdsManager.UpgradeMonster, ok => answers.Add("monster " + ok));
        Assert.Equal(["monster False"], answers); // the second is refused at once
        scene.WatchOffer();
        Assert.Equal(["monster False", "tool True"], answers);
        scene.Step(2);
        Assert.Equal(2, answers.Count); // answered once only
    }

    [Fact]
    public void Offline_no_offer_is_shown_and_a_request_made_anyway_fails_with_the_message()
    {
        using var scene = new HudScene(online: false);
        var ui = scene.Ui;
        Assert.False(ui.x2MoneyIcon!.ActiveSelf || ui.x2ResIcon!.ActiveSelf);
        ui.HealIconActive(true);
        Assert.False(ui.healIcon!.ActiveSelf);
        bool? told = null;
        AdsManager.Instance.ShowRewardedVideo(AdsManager.HealWidget, ok => told = ok);
        Assert.False(told);
        Assert.False(scene.Overlay.Visible);
        Assert.Contains(AdsManager.FailedMessage, scene.World.Platform.RecentLog);
        // Even with the interval ignored no break may open, and the step after it is needed
        // because a break can appear on a later frame than its request.
        TamberSDK.Monetization.ShowInterstitial(AdsManager.InterstitialPlacement, true);
        scene.Step();
        Assert.False(scene.Overlay.Visible);
    }

    [Fact]
    public void A_break_waits_while_a_menu_holds_the_player_and_closing_it_keeps_a_held_player_held()
    {
        using var scene = new HudScene(store: HudScene.StoreWith(("Resource6", 1)));
        var ui = scene.Ui;
        ui.ShowBackLobbyMenu(0f);
        scene.Step();
        TamberSDK.Monetization.ShowInterstitial(AdsManager.InterstitialPlacement, true);
        scene.Step(3);
        // The request is kept, not dropped: after three frames under the menu nothing shows, yet
        // the break appears once the menu has closed, without a new request.
        Assert.False(scene.Overlay.BreakVisible);
        ui.LoadLevel(false); // the pause menu closes
        scene.Step();
        Assert.True(scene.Overlay.BreakVisible);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(string.IsNullOrEmpty(scene.Overlay.tipText!.Value));
        scene.Overlay.CloseBreak();
        Assert.True(scene.Character.move);
        Assert.Equal(1f, Time.TimeScale);

        // A rewarded offer over the chest menu: the menu still holds the player after the overlay closes.
        GameManager.Instance.CreateChest(true);
        scene.Step(2);
        ui.ChestMenuActive(true);
        AdsManager.Instance.ShowRewardedVideo(AdsManager.UpgradeMonster, _ => { });
        scene.Overlay.CloseRewarded();
        // Closing the overlay must not free the character outright, since the chest menu is still
        // open and the player could otherwise walk about under it.
        Assert.False(scene.Character.move);
        Assert.True(ui.ChestMenuOpen());
    }

    [Fact]
    public void Leaving_the_scene_under_an_open_offer_answers_it_as_not_earned_and_unpauses()
    {
        using var scene = new HudScene();
        var answers = new List<bool>();
        // Using answers.Add as the callback keeps a record of each call, so comparing with a
        // single false also shows that the scene change answers once.
        AdsManager.Instance.ShowRewardedVideo(AdsManager.HealWidget, answers.Add);
        scene.World.LoadSceneNow(SceneNumbers.FirstIsland);
        scene.Step();
        Assert.Equal([false], answers);
        Assert.Equal(1f, Time.TimeScale);
        // The new scene's overlay takes the next request.
        AdsManager.Instance.ShowRewardedVideo(AdsManager.HealWidget, answers.Add);
        Assert.True(scene.Overlay.RewardedVisible);
    }
}

public class OfferOverlayModalTests
{
    [Fact]
    public void Escape_does_nothing_under_an_offer_and_the_countdown_waits_while_the_game_is_in_the_background()
    {
        using var scene = new HudScene();
        AdsManager.Instance.ShowRewardedVideo(AdsManager.HealWidget, _ => { });
        scene.Press(Key.Escape);
        Assert.False(scene.Ui.backLobbyMenu!.ActiveSelf);
        scene.World.ApplicationPause(true);
        // A second more than the full watch time passes in the background; had the countdown run,
        // the offer would have closed as earned.
        scene.StepSeconds(OfferOverlay.WatchSeconds + 1f);
        Assert.True(scene.Overlay.RewardedVisible);
        scene.World.ApplicationPause(false);
        scene.WatchOffer();
        Assert.True(scene.Character.move);
    }
}

public class OfferDebugKeyTests
{
    [Fact]
    public void In_a_development_build_Shift_F8_asks_for_every_placement_in_turn_on_screen()
    {
        using var scene = new HudScene(devBuild: true);
        scene.World.Input.SetKey(Key.LeftShift, true);
        foreach (var placement in AdsManager.Placements)
        {
            scene.Press(Key.F8);
            Assert.Equal(OfferRewards.Of(placement).Text, scene.Overlay.rewardText!.Value);
            // Each offer is finished before the next key press, because a request made while one
            // is open is refused.
            scene.WatchOffer();
            // The chest and revive rewards need their screen up; here only the others are granted.
            bool needsScreen = placement is AdsManager.ChestPopup or AdsManager.ReviveLoseScreen;
            Assert.Contains($"[dev] {placement}: {(needsScreen ? "not earned" : "earned")}", scene.World.Platform.RecentLog);
        }
    }
}
