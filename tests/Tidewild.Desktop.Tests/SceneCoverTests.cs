/*
 * Drives the cover that hides a scene while it settles, with no window. Each test makes a
 * SceneCover, announces a scene through SceneLoaded, SceneSettled or SceneComing, hands it frames
 * through FrameDone, and reads Opacity, Opaque and Settling in between. FrameDone is told whether
 * the game stepped and how many seconds the frame took. Limits come from the cover's own
 * constants, so the tests follow a change to them.
 */
namespace Tidewild.Desktop.Tests;

public class SceneCoverTests
{
    private const float Frame = 1f / 60;

    [Fact]
    public void Nothing_is_covered_before_a_scene_loads() => Assert.Equal(0f, new SceneCover().Opacity);

    [Fact]
    public void A_new_scene_stays_hidden_until_it_has_settled_then_fades_out()
    {
        var cover = new SceneCover();
        cover.SceneLoaded();
        // Frames that do not step the game (a minimised window) do not count toward settling, however long.
        for (int i = 0; i < 10; i++) cover.FrameDone(stepped: false, 1f);
        Assert.True(cover.Opaque);
        for (int i = 0; i < SceneCover.SettleFrames; i++)
        {
            Assert.True(cover.Opaque, $"the scene shows after {i} steps");
            Assert.True(cover.Settling);
            cover.FrameDone(stepped: true, Frame);
        }
        // One more covered frame, in which the settled scene is drawn under the cover before the fade shows it.
        Assert.True(cover.Opaque);
        Assert.False(cover.Settling);
        float last = cover.Opacity;
        int frames = 0;
        // The cap ends the loop if the fade never reaches zero; the frame count then falls outside
        // the range below.
        while (cover.Opacity > 0f && frames++ < 1000)
        {
            cover.FrameDone(stepped: true, Frame);
            Assert.True(cover.Opacity < last, "the fade only goes one way");
            last = cover.Opacity;
        }
        // The count is in whole frames, so two frames either way are allowed for rounding.
        Assert.InRange(frames * Frame, SceneCover.FadeSeconds - 2 * Frame, SceneCover.FadeSeconds + 2 * Frame);
    }

    [Fact]
    public void One_slow_frame_does_not_skip_the_fade()
    {
        var cover = new SceneCover();
        cover.SceneLoaded();
        for (int i = 0; i < SceneCover.SettleFrames; i++) cover.FrameDone(true, Frame);
        // Two seconds in one frame may take only a capped part of the fade: at least half the
        // cover must remain, yet it must have begun to clear.
        cover.FrameDone(true, 2f);
        Assert.InRange(cover.Opacity, 0.5f, 0.99f);
    }

    [Fact]
    public void A_scene_loaded_during_a_fade_is_covered_again_at_once()
    {
        var cover = new SceneCover();
        cover.SceneLoaded();
        for (int i = 0; i < SceneCover.SettleFrames + 5; i++) cover.FrameDone(true, Frame);
        Assert.False(cover.Opaque);
        cover.SceneLoaded();
        Assert.True(cover.Opaque);
    }

    [Fact]
    public void A_scene_settled_before_its_first_frame_shows_in_that_frame_and_fades_in_time()
    {
        var cover = new SceneCover();
        cover.SceneSettled();
        Assert.False(cover.Settling);
        Assert.False(cover.Opaque);
        // The cover starts part of the way through its fade instead of opaque, so the first frame
        // already shows something of the scene.
        Assert.InRange(cover.Opacity, 0.5f, 0.99f);
        int frames = 0;
        while (cover.Opacity > 0f && frames++ < 1000) cover.FrameDone(stepped: true, Frame);
        // The lower bound gives up one MostFadeAFrame because that much of the fade may be gone
        // before the first frame is counted.
        Assert.InRange(frames * Frame, SceneCover.FadeSeconds - SceneCover.MostFadeAFrame - 2 * Frame, SceneCover.FadeSeconds);
    }

    [Fact]
    public void A_scene_change_is_covered_from_the_frame_it_is_asked_for_until_the_new_scene_settles()
    {
        var cover = new SceneCover();
        cover.SceneSettled();
        for (int i = 0; i < 30; i++) cover.FrameDone(true, Frame);
        Assert.Equal(0f, cover.Opacity);
        cover.SceneComing();
        Assert.True(cover.Opaque);
        Assert.True(cover.Settling, "the old scene is not drawn under the card");
        // The frame that showed the card stepped the old scene: the new one, loaded next, settles from scratch.
        cover.FrameDone(stepped: true, Frame);
        cover.SceneLoaded();
        // Had the old scene's step counted, the last of these frames would already begin the fade
        // and the check after the loop would fail.
        for (int i = 0; i < SceneCover.SettleFrames; i++)
        {
            Assert.True(cover.Opaque);
            cover.FrameDone(true, Frame);
        }
        Assert.True(cover.Opaque);
    }
}
