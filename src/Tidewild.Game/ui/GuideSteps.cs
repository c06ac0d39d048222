using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// Removes the guide's target markers as the player does their steps, whether or not the marker is shown
/// yet: each marker goes when its condition holds (some wood harvested, the pad paid, the monster caught).
/// </summary>
public sealed class GuideSteps : Behaviour
{
    private readonly List<(GameObject Marker, Func<bool> Done)> steps = new();

    public void Add(GameObject marker, Func<bool> done) => steps.Add((marker, done));

    protected override void Update()
    {
        for (int k = steps.Count - 1; k >= 0; k--)
        {
            var (marker, done) = steps[k];
            if (marker == null)
            {
                steps.RemoveAt(k);
                continue;
            }
            if (!done()) continue;
            EngineObject.Destroy(marker);
            steps.RemoveAt(k);
        }
    }
}
