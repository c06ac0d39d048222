namespace Tidewild.Game;

/// <summary>How a particle is turned while it flies.</summary>
public enum ParticleFacing
{
    /// <summary>Tumbles about a random axis of its own (chips, debris, 3D shapes).</summary>
    Free,
    /// <summary>A flat shape drawn in its XY plane, always turned to the camera and rolled by its spin.</summary>
    Camera,
    /// <summary>Stands up and turns about the vertical only, toward the camera (flames, bolts).</summary>
    Upright,
    /// <summary>Lies flat as built (rings and glows on the ground), turned about the vertical by its spin.</summary>
    Ground,
    /// <summary>A flat shape whose Y axis follows its flight and whose face is turned to the camera (streaks, droplets).</summary>
    Velocity,
}
