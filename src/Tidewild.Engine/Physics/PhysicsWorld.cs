namespace Tidewild.Engine;

/// <summary>Placeholder replaced by the physics implementation.</summary>
public sealed partial class PhysicsWorld
{
    private readonly World world;
    public PhysicsWorld(World world) => this.world = world;
    internal void Register(Collider c) { }
    internal void Unregister(Collider c) { }
    internal void Step(float dt) { }
}
