namespace Tidewild.Desktop;

/// <summary>
/// Hides a scene while it is being set up. A scene is loaded at the end of a frame and its behaviours
/// start, restore the player's progress (coins, paid islands, the buttons of the place) and settle over
/// the next frames; until <see cref="SettleFrames"/> game steps have run, the cover is opaque, so no
/// half-restored frame is ever seen. Then it fades out over <see cref="FadeSeconds"/> of real time.
/// </summary>
public sealed class SceneCover
{
    public const int SettleFrames = 3;
    public const float FadeSeconds = 0.3f;
    /// <summary>The most one frame moves the fade on, however long it took: a slow frame does not skip it.</summary>
    public const float MostFadeAFrame = FadeSeconds / 4;

    private int stepsToSettle;
    private float fadeLeft;

    /// <summary>How opaque the cover is now: 1 hides the scene, 0 shows it.</summary>
    public float Opacity => stepsToSettle > 0 ? 1f : fadeLeft / FadeSeconds;

    /// <summary>True while nothing of the scene can be seen.</summary>
    public bool Opaque => Opacity >= 1f;

    /// <summary>
    /// True while the scene is still settling: the frames drawn now are wholly covered, and so are the
    /// ones after them, so the 3D scene need not be drawn under them at all (on a renderer that draws on
    /// the processor that is most of a frame's cost). The last covered frame, after settling, still draws
    /// it, so its meshes are on the GPU and its shaders ready before the fade shows it.
    /// </summary>
    public bool Settling => stepsToSettle > 0;

    /// <summary>A new scene was just built: cover it at once, whatever the cover was doing.</summary>
    public void SceneLoaded()
    {
        stepsToSettle = SettleFrames;
        fadeLeft = FadeSeconds;
    }

    /// <summary>
    /// A scene change was asked for and the new scene will be built after this frame: the cover hides
    /// the old scene from this frame on, so its last picture does not stand still while the new one is built.
    /// </summary>
    public void SceneComing() => SceneLoaded();

    /// <summary>
    /// A new scene was built and already stepped through its settling frames elsewhere (the first scene,
    /// on the setup's thread): nothing of it is half-restored, so its first frame is the fade's first step.
    /// </summary>
    public void SceneSettled()
    {
        stepsToSettle = 0;
        fadeLeft = FadeSeconds - MostFadeAFrame;
    }

    /// <summary>After each drawn frame: whether the game stepped in it, and the real time it took.</summary>
    public void FrameDone(bool stepped, float seconds)
    {
        if (stepsToSettle > 0)
        {
            if (stepped) stepsToSettle--;
            return;
        }
        fadeLeft = MathF.Max(0f, fadeLeft - MathF.Min(seconds, MostFadeAFrame));
    }
}
