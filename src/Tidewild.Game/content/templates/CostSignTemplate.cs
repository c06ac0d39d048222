using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The floating price tags of the unlocking pieces: a world-space canvas with a rounded board, a coin
/// icon and the cost in bold figures. It faces the camera and shrinks with distance like a 3D sign.
/// </summary>
public static class CostSignTemplate
{
    public static readonly Vector2 Size = new(230f, 96f);
    public const float UnitsPerMeter = 120f;
    public static readonly Color Board = Color.Hex("#5a3a24").WithAlpha(0.9f);
    public static readonly Color BoardRim = Color.Hex("#f2c14e");
    public static readonly Color Figures = Color.Hex("#fffaf0");

    /// <summary>A cost sign template for unlocking zones (what the level editor copies when it adds a sign).</summary>
    public static GameObject Template(int cost = 1)
    {
        var root = GameObject.NewTemplate("Cost Sign");
        var sign = root.AddComponent<UnlockingResource>();
        sign.cost = cost;
        sign.resourceType = ResourcesTypes.ResourceType.Coins;
        (sign._costText, sign._resourceImage) = AddBoard(root.Transform, Vector3.Zero, cost.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return root;
    }

    /// <summary>
    /// The board on a world-space canvas under <paramref name="parent"/>: the icon on the left, the
    /// figures on the right. <paramref name="icon"/> is a sprite of the interface atlas.
    /// </summary>
    public static (Text Text, Image Icon) AddBoard(Transform parent, Vector3 offset, string figures, string icon = "icon_coin")
    {
        var canvas = UiFactory.WorldCanvas(parent, offset, Size, UnitsPerMeter, "Sign Canvas");
        canvas.KeepsBarsOff = true;
        var board = UiFactory.Backdrop(canvas, Board, radius: 44f, name: "Board");
        board.OutlineColor = BoardRim;
        board.OutlineThickness = 5f;
        var image = UiFactory.Icon(board, icon, Anchor.Left, new Vector2(72f, 72f), new Vector2(14f, 0f), "Icon");
        var text = UiFactory.Label(board, figures, Anchor.Right, new Vector2(140f, 84f), 64f, Figures, new Vector2(-10f, 0f), TextAlign.Center, weight: 700, name: "Cost");
        text.OutlineColor = Color.Hex("#3a2414");
        text.OutlineThickness = 3f;
        return (text, image);
    }
}
