using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

public static partial class SceneKit
{
    /// <summary>
    /// The decorative ore crusher standing at <paramref name="position"/> (the middle of its footprint); its
    /// belt runs down to the left, toward -x, with a gravel heap about 1.5 units left of the position.
    /// </summary>
    public static OreCrusher AddOreCrusher(Vector3 position)
    {
        var crusher = World.Current.Instantiate(OreCrusherTemplates.Crusher(), position, Quaternion.Identity);
        return crusher.GetComponent<OreCrusher>()!;
    }
}
