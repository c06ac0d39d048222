using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>The bar over a monster's head with its hit points and level.</summary>
public sealed partial class InfoOverMonster : Behaviour
{
}
