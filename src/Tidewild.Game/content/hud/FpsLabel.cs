using System.Globalization;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>The HUD's frame-rate counter: the mean rate of the last half second, rewritten only when it changes.</summary>
public sealed class FpsLabel : Behaviour
{
    public const float Window = 0.5f;

    private Text? text;
    private float elapsed;
    private int frames;
    private int shown = -1;

    protected override void Awake() => text = GetComponent<Text>();

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        frames++;
        if (elapsed < Window) return;
        int fps = (int)MathF.Round(frames / elapsed);
        elapsed = 0f;
        frames = 0;
        if (fps == shown || text == null) return;
        shown = fps;
        text!.Value = fps.ToString(CultureInfo.InvariantCulture) + " fps";
    }
}
