using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The fight effects as templates, each a <see cref="ParticleBurst"/> over a handful of particles drawing
/// the shared <see cref="EffectMeshes"/>. Each plays from the start whenever its object becomes active (so
/// switching one off and on replays it); the one-shot effects last well under three seconds and leave
/// nothing showing when done, the healing glow and the stun stars loop until they are removed.
/// Every call makes a new template; the effects are laid out round their origin (see each one for where
/// that goes).
/// </summary>
public static partial class EffectTemplates
{
    /// <summary>A new template root with its particle player.</summary>
    private static ParticleBurst NewEffect(string name, bool loop = false)
    {
        var root = GameObject.NewTemplate(name);
        var burst = root.AddComponent<ParticleBurst>();
        burst.loop = loop;
        return burst;
    }

    private static Color Rgb(string hex, float alpha = 1f) => Color.Hex(hex).WithAlpha(alpha);
}
