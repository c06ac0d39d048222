using System.Globalization;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>A flag picture of the leaderboard: three stripes, top to bottom.</summary>
public readonly record struct RatingFlag(Color Top, Color Middle, Color Bottom);

/// <summary>One row of the leaderboard: the place, a flag and a nickname.</summary>
public sealed class RatingCell : Behaviour
{
    public Text? number;
    /// <summary>The flag's three stripes, top to bottom.</summary>
    public Image?[] flag = [];
    public Text? cellName;

    public void SetNumber(int top)
    {
        if (number != null) number!.Value = "#" + top.ToString(CultureInfo.InvariantCulture);
    }

    public void SetCell(int top, RatingFlag picture, string name)
    {
        SetNumber(top);
        if (flag.Length >= 3)
        {
            if (flag[0] != null) flag[0]!.Color = picture.Top;
            if (flag[1] != null) flag[1]!.Color = picture.Middle;
            if (flag[2] != null) flag[2]!.Color = picture.Bottom;
        }
        if (cellName != null) cellName!.Value = name;
    }
}
