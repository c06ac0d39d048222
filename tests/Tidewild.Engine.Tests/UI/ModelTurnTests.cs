/*
 * Draws two sprites and a plain panel in one frame and checks that a model turn reaches the draw
 * list only for the sprite that was given one.
 */
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Engine.Tests.UI;

public class ModelTurnTests
{
    [Fact]
    public void A_sprite_asks_the_host_for_its_model_at_the_turn_set_and_a_plain_shape_never_does()
    {
        using var ui = new UiFixture();
        var model = UiFactory.Icon(ui.Canvas, "icon_emberpup_0", Anchor.Center, new Vector2(200f));
        model.ModelTurn = 135f;
        UiFactory.Icon(ui.Canvas, "icon_coin", Anchor.Center, new Vector2(50f));
        var shape = UiFactory.Panel(ui.Canvas, Anchor.Center, new Vector2(50f), Color.White);
        shape.ModelTurn = 40f; // no sprite: nothing to turn
        ui.Test.Step();
        var draws = ui.Draws();
        // Single also fails if the sprite is drawn twice or not at all.
        Assert.Equal(135f, draws.Single(d => d.Sprite == "icon_emberpup_0").ModelTurn);
        // No turn was set here, so null is expected, not 0.
        Assert.Null(draws.Single(d => d.Sprite == "icon_coin").ModelTurn);
        Assert.Null(draws.Single(d => d.Kind == UiDrawKind.RoundedRect).ModelTurn);
    }
}
