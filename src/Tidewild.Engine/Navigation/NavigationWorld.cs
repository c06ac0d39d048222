namespace Tidewild.Engine;

/// <summary>Placeholder replaced by the navigation implementation.</summary>
public sealed partial class NavigationWorld
{
    private readonly World world;
    public NavigationWorld(World world) => this.world = world;
    internal void Step(float dt) { }
}
