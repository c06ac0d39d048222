using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>A pad in front of a locked island: standing on it pays coins until the island opens.</summary>
public sealed partial class UnlockingZone : Behaviour
{
}
