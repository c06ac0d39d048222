namespace Tidewild.Game;

/// <summary>Where the particles of one kind start, around the kind's origin, within its extent.</summary>
public enum ParticleEmission
{
    /// <summary>All at the origin.</summary>
    Point,
    /// <summary>Anywhere inside an ellipsoid with the extent's radii.</summary>
    Sphere,
    /// <summary>Anywhere on a flat ellipse with radii extent.X and extent.Z.</summary>
    Disc,
    /// <summary>On the rim of a flat ellipse with radii extent.X and extent.Z.</summary>
    Ring,
    /// <summary>Anywhere inside a box with half sizes the extent.</summary>
    Box,
}
