namespace Tidewild.Game.Content;

/// <summary>A sculpted creature before scaling: its rig and how high its body's pivot lies when it has fallen.</summary>
internal readonly record struct Sculpture(CreatureRig Rig, float LyingHeight);
