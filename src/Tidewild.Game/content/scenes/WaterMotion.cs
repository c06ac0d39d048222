using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// Keeps the sea alive without rebuilding its mesh: the sheet rises and falls with a slow swell and sways a
/// little to and fro, so its facets slide past the coasts as waves would. Only the transform changes, which
/// costs the renderer nothing.
/// </summary>
public sealed class WaterMotion : Behaviour
{
    public const float SwellHeight = 0.05f, SwellSeconds = 3.4f, SwayDistance = 0.22f, SwaySeconds = 7.5f;

    private Vector3 rest;

    protected override void Start() => rest = Transform.Position;

    protected override void Update()
    {
        float t = Time.Now;
        float swell = MathF.Sin(t * MathF.Tau / SwellSeconds) * SwellHeight;
        float sway = t * MathF.Tau / SwaySeconds;
        Transform.Position = rest + new Vector3(MathF.Sin(sway) * SwayDistance, swell, MathF.Cos(sway * 0.7f) * SwayDistance);
    }
}
