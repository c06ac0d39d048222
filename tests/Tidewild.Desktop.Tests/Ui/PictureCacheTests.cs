/*
 * Exercises the cache that keeps composed pictures of user interface commands in one square
 * texture, checking only its records and cell positions. In each frame a caller runs StartFrame,
 * hashes a run of commands, and asks TryGet for a kept picture; on a miss WorthComposing says
 * whether the hash was also seen the frame before, and Reserve then assigns a cell. ShapeHash and
 * TryGetMoved do the same for things that move without changing. Started and Keep take a cache
 * through the early frames and through a first composition, so tests can begin at the state they
 * are about.
 */
using System.Numerics;
using Tidewild.Desktop.Ui;
using Tidewild.Engine;

namespace Tidewild.Desktop.Tests.Ui;

/// <summary>The picture cache's bookkeeping (which commands are kept, where, and when), without a window.</summary>
public class PictureCacheTests
{
    /// <summary>
    /// Builds a plate, a black copy of the text one pixel down and right as a shadow, and the white
    /// text on top. All three take their place from the same point, so moving it moves the label as
    /// one; a test that wants them to drift apart must edit a single command.
    /// </summary>
    private static List<UiDrawCommand> Label(string text, Vector2 at, Color color) =>
    [
        new() { Kind = UiDrawKind.RoundedRect, Position = at, Size = new Vector2(120, 40), Radius = 12, Color = color, Fill = 1f },
        new() { Kind = UiDrawKind.Text, Position = at + new Vector2(1, 1), Size = new Vector2(120, 40), Text = text, FontSize = 24, FontWeight = 700, Color = Color.Black, Fill = 1f },
        new() { Kind = UiDrawKind.Text, Position = at, Size = new Vector2(120, 40), Text = text, FontSize = 24, FontWeight = 700, Color = Color.White, Fill = 1f },
    ];

    /// <summary>
    /// Positions are compared relative to this point, so a picture is the same wherever commands
    /// and anchor move together.
    /// </summary>
    private static readonly Vector2 Anchor = new(100, 50);

    /// <summary>A cache past the loading card's frames, which keep no pictures.</summary>
    private static PictureCache Started()
    {
        var cache = new PictureCache();
        for (int frame = 0; frame < PictureCache.FramesBeforeComposing; frame++)
        {
            cache.StartFrame();
            Assert.False(cache.Keeps);
        }
        // The caller's next StartFrame opens the first frame in which pictures can be kept.
        return cache;
    }

    /// <summary>Runs frames until the commands are kept (they are composed the second frame running), and returns their cell.</summary>
    private static bool Keep(PictureCache cache, List<UiDrawCommand> commands, Vector2 anchor, out System.Numerics.Vector4 cell)
    {
        // The hash can be taken once, as neither the commands nor the anchor change between the
        // two frames.
        int hash = PictureCache.Hash(commands, 0, commands.Count, anchor);
        cell = default;
        for (int frame = 0; frame < 2; frame++)
        {
            cache.StartFrame();
            if (cache.TryGet(hash, commands, 0, commands.Count, anchor, out var kept)) { cell = new(kept.X, kept.Y, kept.Width, kept.Height); return true; }
            // In the first frame WorthComposing only notes the hash and answers false, so Reserve
            // is not reached; in the second it answers true. The 130 by 50 cell is slightly larger
            // than the label, whose shadow reaches 121 by 41.
            if (cache.WorthComposing(hash) && cache.Reserve(hash, commands, 0, commands.Count, anchor, 130, 50, out var made))
            {
                cell = new(made.X, made.Y, made.Width, made.Height);
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void Commands_are_kept_from_the_second_frame_running_and_found_again_where_they_move_with_their_anchor()
    {
        // The fractions here are exact in binary, so 100.25 - 100 and 140.25 - 140 give the same
        // 0.25 and the two hashes can be compared for equality.
        var cache = Started();
        var label = Label("12", new Vector2(100.25f, 50.5f), Color.Hex("#203040"));
        int hash = PictureCache.Hash(label, 0, label.Count, Anchor);

        cache.StartFrame();
        Assert.False(cache.TryGet(hash, label, 0, label.Count, Anchor, out _));
        Assert.False(cache.WorthComposing(hash));                 // first sight: drawn as it is
        cache.StartFrame();
        Assert.True(cache.WorthComposing(hash));                  // seen again: composed
        Assert.True(cache.Reserve(hash, label, 0, label.Count, Anchor, 130, 50, out var cell));
        Assert.True(cell.X % 2 == 0 && cell.Y % 2 == 0, "cells sit on even pixels, so copies round as on the screen");

        // The same label 40 px further along, anchored 40 px further along, is the same picture.
        var moved = Label("12", new Vector2(140.25f, 50.5f), Color.Hex("#203040"));
        var movedAnchor = Anchor + new Vector2(40, 0);
        cache.StartFrame();
        Assert.Equal(hash, PictureCache.Hash(moved, 0, moved.Count, movedAnchor));
        Assert.True(cache.TryGet(hash, moved, 0, moved.Count, movedAnchor, out var found));
        Assert.Equal(cell, found);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("colour")]
    [InlineData("place in the picture")]
    [InlineData("one command fewer")]
    public void A_change_in_the_commands_is_another_picture(string change)
    {
        var cache = Started();
        var label = Label("12", new Vector2(100, 50), Color.Hex("#203040"));
        Assert.True(Keep(cache, label, Anchor, out _));

        // The changes are as small as they can be: one digit of text, or one step of blue.
        var other = Label(change == "text" ? "13" : "12", new Vector2(100, 50), change == "colour" ? Color.Hex("#203041") : Color.Hex("#203040"));
        // Here the commands stand still and the anchor moves by half a pixel, so the plate's
        // offset from it goes from 0 to -0.5.
        var anchor = change == "place in the picture" ? Anchor + new Vector2(0.5f, 0) : Anchor;
        // Leaves out the white text, so what remains is an exact beginning of the kept commands;
        // the cache must compare the count too.
        int count = change == "one command fewer" ? other.Count - 1 : other.Count;
        cache.StartFrame();
        int hash = PictureCache.Hash(other, 0, count, anchor);
        Assert.False(cache.TryGet(hash, other, 0, count, anchor, out _));
        // Even a hash that happens to match finds nothing for commands that differ.
        Assert.False(cache.TryGet(PictureCache.Hash(label, 0, label.Count, Anchor), other, 0, count, anchor, out _));
    }

    [Fact]
    public void Commands_that_change_every_frame_are_never_composed()
    {
        var cache = Started();
        for (int frame = 0; frame < 10; frame++)
        {
            // A sign sliding with the camera: a new place in its picture each frame.
            var sign = Label("40", new Vector2(100 + frame * 0.3f, 50), Color.Hex("#5a3a20"));
            // The anchor stays put while the sign moves, so the offsets run 0, 0.3, 0.6 and so on.
            // No hash is seen two frames running, and composing would be wasted work.
            var anchor = new Vector2(100, 50);
            cache.StartFrame();
            Assert.False(cache.WorthComposing(PictureCache.Hash(sign, 0, sign.Count, anchor)));
        }
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void Something_moving_without_changing_is_kept_under_its_shape_and_shown_moved_by_whole_pixels()
    {
        var cache = Started();
        var anchor = new Vector2(100, 50);
        List<UiDrawCommand> At(float x) => Label("x2", new Vector2(x, 50.25f), Color.Hex("#d04040"));
        // An offer bobbing sideways 0.3 px a frame: its exact picture never repeats, its shape does.
        var first = At(100.1f);
        // The shape hash takes no anchor and leaves out where the whole group stands, but still
        // covers how its commands lie against each other.
        int shape = PictureCache.ShapeHash(first, 0, first.Count);
        cache.StartFrame();
        Assert.False(cache.TryGetMoved(shape, first, 0, first.Count, out _, out _));
        Assert.False(cache.WorthComposing(shape));
        var second = At(100.4f);
        cache.StartFrame();
        Assert.Equal(shape, PictureCache.ShapeHash(second, 0, second.Count));
        Assert.True(cache.WorthComposing(shape));
        // Reserved under the exact hash with the shape as an extra key, so the same cell can be
        // found by TryGet in place or by TryGetMoved elsewhere.
        Assert.True(cache.Reserve(PictureCache.Hash(second, 0, second.Count, anchor), second, 0, second.Count, anchor, 130, 50, out var cell, shape));

        var later = At(103.3f); // 2.9 px on: shown 3 px on
        cache.StartFrame();
        Assert.True(cache.TryGetMoved(PictureCache.ShapeHash(later, 0, later.Count), later, 0, later.Count, out var found, out var shownFrom));
        Assert.Equal(cell, found);
        // The result is the anchor the picture was made with plus the rounded move. From 100.4 to
        // 103.3 is 2.9, rounded to 3, so the picture is drawn as if anchored at 103.
        Assert.Equal(anchor + new Vector2(3, 0), shownFrom);

        // Anything else about it changing (its text, a copy's place against the others) is another picture.
        var changed = Label("x3", new Vector2(103.3f, 50.25f), Color.Hex("#d04040"));
        Assert.False(cache.TryGetMoved(PictureCache.ShapeHash(changed, 0, changed.Count), changed, 0, changed.Count, out _, out _));
        var apart = At(103.3f);
        // Shifts the shadow alone by half a pixel. The old shape hash is passed on purpose, so the
        // miss must come from comparing the commands themselves.
        apart[1] = apart[1] with { Position = apart[1].Position + new Vector2(0.5f, 0) };
        Assert.False(cache.TryGetMoved(shape, apart, 0, apart.Count, out _, out _));
    }

    [Fact]
    public void A_full_texture_draws_the_rest_as_it_is_and_starts_empty_the_next_frame()
    {
        var cache = Started();
        var kept = new List<Vector4>();
        // Cells a quarter of the texture wide and high, gap included: below the white block's strip
        // there is room for three rows of four.
        int size = PictureCache.Side / 4 - 2;
        var commands = Label("x", Vector2.Zero, Color.White);
        int placed = 0;
        cache.StartFrame();
        // Twenty requests in one frame are more than the twelve that fit. Each has its own hash,
        // so none can share a cell, and Reserve must refuse the rest without disturbing those
        // already placed.
        for (int i = 0; i < 20; i++)
        {
            if (cache.Reserve(1000 + i, commands, 0, commands.Count, Vector2.Zero, size, size, out var cell))
            {
                placed++;
                kept.Add(new Vector4(cell.X, cell.Y, cell.Width, cell.Height));
            }
        }
        Assert.Equal(12, placed);
        Assert.Equal(placed, cache.Count);
        // No two cells overlap, and all lie inside the texture.
        for (int a = 0; a < kept.Count; a++)
        {
            Assert.True(kept[a].X >= 0 && kept[a].Y >= 0 && kept[a].X + kept[a].Z <= PictureCache.Side && kept[a].Y + kept[a].W <= PictureCache.Side);
            // Two cells overlap only if they do so on both axes. Z and W hold width and height
            // here, and cells that merely touch pass.
            for (int b = a + 1; b < kept.Count; b++)
                Assert.False(kept[a].X < kept[b].X + kept[b].Z && kept[b].X < kept[a].X + kept[a].Z
                    && kept[a].Y < kept[b].Y + kept[b].W && kept[b].Y < kept[a].Y + kept[a].W, $"cells {a} and {b} overlap");
        }

        // StartFrame returns true when it has emptied the texture, which tells the caller that
        // earlier cells no longer hold their pictures. Emptying waits for a new frame because
        // cells handed out in this one are still to be drawn.
        Assert.True(cache.StartFrame(), "the frame after the texture filled up empties it");
        Assert.Equal(0, cache.Count);
        Assert.True(cache.Reserve(1, commands, 0, commands.Count, Vector2.Zero, size, size, out _));
        Assert.False(cache.StartFrame(), "a texture with room is kept");
    }

    [Fact]
    public void Pictures_too_large_are_not_kept_and_do_not_empty_the_texture()
    {
        var cache = Started();
        var commands = Label("x", Vector2.Zero, Color.White);
        cache.StartFrame();
        Assert.True(cache.Reserve(1, commands, 0, commands.Count, Vector2.Zero, 100, 40, out _));
        // One pixel over the limit is refused for its size, not for lack of room. If it counted as
        // a full texture, a single oversized picture would throw away the others at the next
        // StartFrame.
        Assert.False(cache.Reserve(2, commands, 0, commands.Count, Vector2.Zero, PictureCache.MaxWidth + 1, 40, out _));
        Assert.False(cache.StartFrame());
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void Composing_again_after_the_texture_was_emptied_allocates_nothing()
    {
        var cache = Started();
        var commands = Label("x", Vector2.Zero, Color.White);
        int size = PictureCache.Side / 4 - 2;
        // One round: twelve pictures fill the texture, a thirteenth finds it full, the next frame empties it.
        void Round()
        {
            cache.StartFrame();
            for (int i = 0; i < 13; i++) cache.Reserve(2000 + i, commands, 0, commands.Count, Vector2.Zero, size, size, out _);
        }
        // Two rounds before measuring let the collections grow to their full size and the code be
        // compiled.
        Round();
        Round();
        // Keeps the smallest of three measurements, so a stray allocation in one pass does not
        // fail the test, while one that composing makes each time does.
        long quietest = long.MaxValue;
        for (int pass = 0; pass < 3; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Round();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, quietest);
    }
}
