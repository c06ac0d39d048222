/*
 * Feeds one renderer to Stillness.IsStill frame by frame and checks when it starts and stops
 * counting as still. The local StillAfter advances a frame counter shared by all its calls, so the
 * assertions form one continuous sequence and their order matters.
 */
using System.Numerics;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Desktop.Tests.Rendering;

public class StillnessTests
{
    [Fact]
    public void A_renderer_is_still_only_after_standing_unchanged_for_a_while_and_any_change_starts_the_count_again()
    {
        using var test = new TestWorld();
        var renderer = test.Add<MeshRenderer>("tree");
        var stillness = new Stillness();
        var place = Matrix4x4.CreateTranslation(1, 0, 2);
        long frame = 0;

        bool StillAfter(int frames, Matrix4x4 at, int version = 0, bool casts = true)
        {
            bool still = false;
            // Only the last frame's answer is kept; earlier ones are overwritten.
            for (int i = 0; i < frames; i++) still = stillness.IsStill(renderer, at, version, casts, ++frame);
            return still;
        }

        Assert.False(StillAfter(Stillness.StillAfterFrames, place));
        Assert.True(StillAfter(1, place));
        // Moved, rebuilt or no longer casting: it has to stand still again before its shadow is kept.
        Assert.False(StillAfter(1, Matrix4x4.CreateTranslation(1, 0.01f, 2)));
        // The frame of the move already counted as the first at the new place, hence one fewer
        // here before the next turns still.
        Assert.False(StillAfter(Stillness.StillAfterFrames - 1, Matrix4x4.CreateTranslation(1, 0.01f, 2)));
        Assert.True(StillAfter(1, Matrix4x4.CreateTranslation(1, 0.01f, 2)));
        Assert.False(StillAfter(1, Matrix4x4.CreateTranslation(1, 0.01f, 2), version: 1));
        Assert.False(StillAfter(1, Matrix4x4.CreateTranslation(1, 0.01f, 2), version: 1, casts: false));
    }
}
