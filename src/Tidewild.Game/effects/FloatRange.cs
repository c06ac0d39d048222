using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>A tuning value drawn at random between two bounds each time it is used; a single number is a fixed value.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Draw(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);
}
