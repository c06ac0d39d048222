namespace Tidewild.Engine;

/// <summary>The scenes of the build, numbered from 0; each is made by a builder that creates its objects.</summary>
public sealed class SceneRegistry
{
    private readonly List<(string Name, Action<World> Build)> scenes = new();

    public int Count => scenes.Count;

    public void Add(string name, Action<World> build) => scenes.Add((name, build));

    public string NameOf(int index) => scenes[index].Name;

    internal Action<World> BuilderOf(int index) => scenes[index].Build;
}

/// <summary>A loaded scene: the number it was built from.</summary>
internal sealed class SceneInstance
{
    public SceneInstance(int index, string name) { Index = index; Name = name; }
    public int Index { get; }
    public string Name { get; }
}
