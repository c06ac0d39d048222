using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The boss models in boss order. Each has its own look, element and attack style; an island's boss
/// takes the model of its own index and with it the style and element.
/// </summary>
public static class BossModels
{
    public static int Count => Looks.Length;

    private static readonly (string Name, WeaponElement Element, Boss.BossStyle Style)[] Looks =
    {
        ("Thunderhide", WeaponElement.Thunder, Boss.BossStyle.Circles),
        ("Cinderking", WeaponElement.Fire, Boss.BossStyle.Lines),
        ("Tidecrown", WeaponElement.Water, Boss.BossStyle.Circles),
        ("Stormjaw", WeaponElement.Thunder, Boss.BossStyle.Lines),
        ("Magmalord", WeaponElement.Fire, Boss.BossStyle.Circles),
    };

    public static string Name(int index) => Looks[index % Looks.Length].Name;
    public static WeaponElement Element(int index) => Looks[index % Looks.Length].Element;
    public static Boss.BossStyle Style(int index) => Looks[index % Looks.Length].Style;

    /// <summary>Height of the model's top above its feet.</summary>
    public static float Height(int index) => 3f;

    /// <summary>A new inactive template of boss <paramref name="index"/>; its root carries an <see cref="Animator"/>.</summary>
    public static GameObject Template(int index)
    {
        var root = GameObject.NewTemplate(Name(index));
        var body = new GameObject("Body", root.Transform);
        body.AddComponent<MeshRenderer>().Mesh = new MeshBuilder()
            .Sphere(1, 1.5f, Matrix4x4.CreateTranslation(0, 1.5f, 0), Color.Hex("#7a3fd9"))
            .Build("boss body");
        var part = body.AddComponent<AnimatedPart>();
        part.Role = PartRole.Body;
        part.CaptureRest();
        root.AddComponent<Animator>();
        return root;
    }
}
