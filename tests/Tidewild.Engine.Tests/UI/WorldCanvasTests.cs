using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Engine.Tests.UI;

public class WorldCanvasTests
{
    // The camera sits at the origin looking along +z.
    private static (UiFixture ui, Canvas bar, GameObject monster) Scene()
    {
        var ui = new UiFixture();
        ui.Test.Add<Camera>("Camera").Tag = Camera.MainCameraTag;
        var monster = ui.Test.Add("Monster");
        var bar = UiFactory.WorldCanvas(monster.Transform, new Vector3(0, 0, 0), new Vector2(200, 40));
        UiFactory.Panel(bar, Anchor.Center, new Vector2(200, 40), Color.White);
        return (ui, bar, monster);
    }

    [Fact]
    public void Follows_its_object_on_screen_and_shrinks_with_distance()
    {
        var (ui, bar, monster) = Scene();
        using var _ = ui;
        monster.Transform.Position = new Vector3(0, 0, 5);
        var near = ui.Draws().Single();
        var centre = near.Position + near.Size / 2;
        Assert.True(Vector2.Distance(new Vector2(270, 480), centre) < 0.01f, $"centre {centre}"); // where the object projects

        // 2 m of bar (200 units at 100 per metre) at 5 m: pixels = 2 * 960 / (2 * 5 * tan 25°).
        float expected = 2f * 960f / (2f * 5f * MathF.Tan(25f * MathUtil.Deg2Rad));
        Assert.Equal(expected, near.Size.X, 2);

        monster.Transform.Position = new Vector3(0, 0, 10);
        var far = ui.Draws().Single();
        Assert.Equal(near.Size.X / 2, far.Size.X, 2);
    }

    // At 5 m the bar is 412 by 82 pixels; the window is 540 by 960. A bar beyond an edge by more than its own
    // size is left out; one nearer the edge is kept (a widget of it may overhang into view).
    [Theory]
    [InlineData(3f, 0f, true)]     // past the right edge, within one bar width of it
    [InlineData(5f, 0f, false)]    // past the right edge by more than a bar width
    [InlineData(-5f, 0f, false)]   // the same on the left
    [InlineData(0f, 2.6f, true)]   // above the top, within one bar height of it
    [InlineData(0f, 3.5f, false)]  // above the top by more than a bar height
    public void A_sign_far_beyond_the_window_is_not_laid_out(float x, float y, bool drawn)
    {
        var (ui, _, monster) = Scene();
        using var _ = ui;
        monster.Transform.Position = new Vector3(x, y, 5);
        Assert.Equal(drawn ? 1 : 0, ui.Draws().Count);
    }

    [Fact]
    public void A_bar_that_avoids_overlaps_is_lifted_above_a_board_it_would_cover_and_the_board_stays()
    {
        var (ui, bar, monster) = Scene();
        using var _ = ui;
        bar.AvoidsOverlap = true;
        monster.Transform.Position = new Vector3(0, 0, 5);
        var post = ui.Test.Add("Price board");
        post.Transform.Position = new Vector3(0.3f, -0.1f, 5);
        var sign = UiFactory.WorldCanvas(post.Transform, Vector3.Zero, new Vector2(200, 80));
        UiFactory.Panel(sign, Anchor.Center, new Vector2(200, 80), Color.Black);
        // A canvas that is no board (a floating number, say) lets the bar be where it is.
        var barAlone = ui.Draws().Single(d => d.Color == Color.White);
        Assert.True(Vector2.Distance(new Vector2(270, 480), barAlone.Position + barAlone.Size / 2) < 0.01f);
        sign.KeepsBarsOff = true;
        var draws = ui.Draws();
        var barRect = draws.Single(d => d.Color == Color.White);
        var signRect = draws.Single(d => d.Color == Color.Black);
        Assert.True(barRect.Position.Y + barRect.Size.Y <= signRect.Position.Y + 0.01f, $"bar {barRect.Position} {barRect.Size}, sign {signRect.Position}");
        var signCentre = new Vector2(270, 480) + new Vector2(0.3f, 0.1f) * (960f / (2f * 5f * MathF.Tan(25f * MathUtil.Deg2Rad)));
        Assert.True(Vector2.Distance(signCentre, signRect.Position + signRect.Size / 2) < 0.01f); // the sign keeps its place

        post.Transform.Position = new Vector3(5f, 0f, 5f); // apart: the bar is back over its monster
        barRect = ui.Draws().Single(d => d.Color == Color.White);
        Assert.True(Vector2.Distance(new Vector2(270, 480), barRect.Position + barRect.Size / 2) < 0.01f);
    }

    [Fact]
    public void A_passing_text_that_is_no_board_leaves_the_bar_on_its_head()
    {
        var (ui, bar, monster) = Scene();
        using var _ = ui;
        bar.AvoidsOverlap = true;
        monster.Transform.Position = new Vector3(0, 0, 5);
        var hit = ui.Test.Add("Damage number");
        hit.Transform.Position = new Vector3(0.2f, -0.1f, 5);
        var text = UiFactory.WorldCanvas(hit.Transform, Vector3.Zero, new Vector2(300, 80));
        UiFactory.Panel(text, Anchor.Center, new Vector2(300, 80), Color.Black);
        var barRect = ui.Draws().Single(d => d.Color == Color.White);
        Assert.True(Vector2.Distance(new Vector2(270, 480), barRect.Position + barRect.Size / 2) < 0.01f, $"bar at {barRect.Position}");
    }

    /// <summary>Two bars that avoid overlaps, the second on an object at <paramref name="second"/> (the first stands at (0, 0, 5)).</summary>
    private static (Rect First, Rect Second, float BarWidth) TwoBars(Vector3 second)
    {
        var (ui, bar, monster) = Scene();
        using var _ = ui;
        bar.AvoidsOverlap = true;
        monster.Transform.Position = new Vector3(0, 0, 5);
        var other = ui.Test.Add("Neighbour");
        other.Transform.Position = second;
        var otherBar = UiFactory.WorldCanvas(other.Transform, Vector3.Zero, new Vector2(200, 40));
        otherBar.AvoidsOverlap = true;
        UiFactory.Panel(otherBar, Anchor.Center, new Vector2(200, 40), Color.Black);
        var draws = ui.Draws();
        var a = draws.Single(d => d.Color == Color.White);
        var b = draws.Single(d => d.Color == Color.Black);
        float width = 2f * 960f / (2f * 5f * MathF.Tan(25f * MathUtil.Deg2Rad));
        return (new Rect(a.Position, a.Size), new Rect(b.Position, b.Size), width);
    }

    private readonly record struct Rect(Vector2 Position, Vector2 Size)
    {
        public bool Overlaps(Rect o) => Position.X < o.Position.X + o.Size.X - 0.01f && o.Position.X < Position.X + Size.X - 0.01f
            && Position.Y < o.Position.Y + o.Size.Y - 0.01f && o.Position.Y < Position.Y + Size.Y - 0.01f;
        public Vector2 Centre => Position + Size / 2;
    }

    [Fact]
    public void Neighbours_bars_move_apart_the_shorter_way_each_staying_near_its_head()
    {
        // Side by side, 1.8 m apart (bars 2 m wide, 0.4 m high): each moves half the 0.2 m overlap outward, at the same height.
        var (a, b, width) = TwoBars(new Vector3(1.8f, 0, 5));
        Assert.False(a.Overlaps(b), $"{a} and {b}");
        Assert.Equal(480f, a.Centre.Y, 2);
        Assert.Equal(480f, b.Centre.Y, 2);
        float pixelsPerMetre = width / 2f;
        Assert.InRange(270f - a.Centre.X, 0.1f * pixelsPerMetre - 0.01f, 0.1f * pixelsPerMetre + 1.5f);
        Assert.InRange(b.Centre.X - (270f + 1.8f * pixelsPerMetre), 0.1f * pixelsPerMetre - 0.01f, 0.1f * pixelsPerMetre + 1.5f);

        // One nearly over the other: the upper one rises clear, the lower one stays on its head.
        (a, b, _) = TwoBars(new Vector3(0.1f, 0.2f, 5));
        Assert.False(a.Overlaps(b), $"{a} and {b}");
        Assert.True(Vector2.Distance(new Vector2(270, 480), a.Centre) < 0.01f);
        Assert.True(b.Position.Y + b.Size.Y <= a.Position.Y + 0.01f);

        // Apart, neither moves.
        (a, b, _) = TwoBars(new Vector3(3f, 0, 5));
        Assert.True(Vector2.Distance(new Vector2(270, 480), a.Centre) < 0.01f);
    }

    [Fact]
    public void In_a_crowd_of_bars_each_pair_of_neighbours_moves_apart_wherever_it_stands_on_screen()
    {
        // Pairs 1.8 m apart (bars 2 m wide) at 40 m, spread over the whole window, every pair clear of the others.
        using var ui = new UiFixture();
        ui.Test.Add<Camera>("Camera").Tag = Camera.MainCameraTag;
        var heads = new List<Vector2>();
        foreach (float y in new[] { -15f, -9f, -3f, 3f, 9f, 15f })
            foreach (float x in new[] { -9f, -4f, 1f, 6f })
                foreach (float dx in new[] { 0f, 1.8f })
                {
                    var monster = ui.Test.Add("Monster");
                    monster.Transform.Position = new Vector3(x + dx, y, 40);
                    var bar = UiFactory.WorldCanvas(monster.Transform, Vector3.Zero, new Vector2(200, 40));
                    bar.AvoidsOverlap = true;
                    UiFactory.Panel(bar, Anchor.Center, new Vector2(200, 40), Color.White);
                    heads.Add(new Vector2(x + dx, y));
                }

        var draws = ui.Draws();

        Assert.Equal(heads.Count, draws.Count);
        var rects = draws.Select(d => new Rect(d.Position, d.Size)).ToArray();
        float pixelsPerMetre = 960f / (2f * 40f * MathF.Tan(25f * MathUtil.Deg2Rad));
        for (int i = 0; i < rects.Length; i++)
        {
            for (int j = i + 1; j < rects.Length; j++) Assert.False(rects[i].Overlaps(rects[j]), $"bars {i} and {j}: {rects[i]} and {rects[j]}");
            // Each goes half the 0.2 m overlap (and a pixel) outward, at its own head's height.
            var head = new Vector2(270f + heads[i].X * pixelsPerMetre, 480f - heads[i].Y * pixelsPerMetre);
            Assert.Equal(head.Y, rects[i].Centre.Y, 2);
            Assert.InRange(MathF.Abs(rects[i].Centre.X - head.X), 0.1f * pixelsPerMetre - 0.01f, 0.1f * pixelsPerMetre + 1.5f);
        }
    }

    [Fact]
    public void Lets_the_pointer_through_to_the_joystick_unless_asked_to_take_it()
    {
        var (ui, bar, monster) = Scene();
        using var _ = ui;
        monster.Transform.Position = new Vector3(0, 0, 5);
        var stick = UiFactory.Joystick(ui.Canvas);
        Assert.False(ui.World.Ui.IsPointerOverWidget(new Vector2(270, 480)));
        ui.Press(new Vector2(270, 480));
        Assert.True(stick.IsDragging);
        ui.Release();

        bar.ReceivesPointer = true;
        Assert.True(ui.World.Ui.IsPointerOverWidget(new Vector2(270, 480)));
    }

    [Fact]
    public void Behind_the_camera_it_is_neither_drawn_nor_hit()
    {
        var (ui, bar, monster) = Scene();
        using var _ = ui;
        bar.ReceivesPointer = true;
        monster.Transform.Position = new Vector3(0, 0, -5);
        Assert.False(bar.IsVisible);
        Assert.Empty(ui.Draws());
        Assert.False(ui.World.Ui.IsPointerOverWidget(new Vector2(270, 480)));
    }

    [Fact]
    public void Nearer_bars_draw_over_farther_ones_and_under_the_screen_interface()
    {
        var (ui, nearBar, monster) = Scene();
        using var _ = ui;
        monster.Transform.Position = new Vector3(0, 0, 5);
        var other = ui.Test.Add("Other");
        other.Transform.Position = new Vector3(0, 0, 20);
        var farBar = UiFactory.WorldCanvas(other.Transform, Vector3.Zero, new Vector2(200, 40));
        UiFactory.Panel(farBar, Anchor.Center, new Vector2(200, 40), Color.Black);
        UiFactory.Panel(ui.Canvas, Anchor.Center, new Vector2(50, 50), Color.Hex("#ff0000"));

        var draws = ui.Draws();
        Assert.Equal(new[] { Color.Black, Color.White, Color.Hex("#ff0000") }, draws.Select(d => d.Color.WithAlpha(1f)));
        // Both bars slip under the screen panel, so they are faded there; the panel is not.
        Assert.Equal(new[] { UiRoot.UnderPanelOpacity, UiRoot.UnderPanelOpacity, 1f }, draws.Select(d => d.Color.A));
        monster.Transform.Position = new Vector3(3, 0, 5); // out from under the panel: whole again
        Assert.Equal(1f, ui.Draws().Single(d => d.Color.WithAlpha(1f) == Color.White).Color.A);
    }

    [Fact]
    public void Under_a_full_window_screen_every_sign_and_bar_sinks_with_the_scene()
    {
        var (ui, bar, monster) = Scene();
        using var _ = ui;
        monster.Transform.Position = new Vector3(1.6f, 0, 5); // clear of the card in the middle
        var dim = UiFactory.Backdrop(ui.Canvas, Color.Black.WithAlpha(0.7f));
        UiFactory.Panel(dim, Anchor.Center, new Vector2(200, 200), Color.Hex("#ff0000"));
        var draws = ui.Draws();
        Assert.Equal(new[] { Color.White, Color.Black, Color.Hex("#ff0000") }, draws.Select(d => d.Color.WithAlpha(1f)));
        Assert.Equal(UiRoot.UnderPanelOpacity, draws[0].Color.A); // the bar, beneath the dimming
        dim.GameObject.SetActive(false); // the screen closed: the bar is whole again
        Assert.Equal(1f, ui.Draws().Single().Color.A);
    }
}
