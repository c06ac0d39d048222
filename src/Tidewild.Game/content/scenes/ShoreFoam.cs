using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>The foam round a coast rides the sea's swell and laps in and out a little, as waves at a shore.</summary>
public sealed class ShoreFoam : Behaviour
{
    public const float LapAmount = 0.025f, LapSeconds = 2.6f;

    public float phase;
    private Vector3 restPosition;
    private Vector3 restScale;

    protected override void Start()
    {
        restPosition = Transform.LocalPosition;
        restScale = Transform.LocalScale;
    }

    protected override void Update()
    {
        float t = Time.Now;
        float swell = MathF.Sin(t * MathF.Tau / WaterMotion.SwellSeconds) * WaterMotion.SwellHeight;
        float lap = 1f + LapAmount * MathF.Sin(t * MathF.Tau / LapSeconds + phase);
        Transform.LocalPosition = restPosition + Vector3.UnitY * swell;
        Transform.LocalScale = new Vector3(restScale.X * lap, restScale.Y, restScale.Z * lap);
    }
}
