namespace Tidewild.Engine;

/// <summary>Placeholder replaced by the interface implementation.</summary>
public sealed partial class UiRoot
{
    private readonly World world;
    public UiRoot(World world) => this.world = world;
    internal void ProcessInput() { }
    public void CollectDrawList(List<UiDrawCommand> into) { }
    public bool IsPointerOverWidget(System.Numerics.Vector2 pixel) => false;
}
