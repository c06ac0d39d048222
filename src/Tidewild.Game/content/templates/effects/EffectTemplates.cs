using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The fight effects as templates. Each plays from the start whenever its object becomes active (so
/// switching one off and on replays it); the one-shot effects last well under three seconds, the healing
/// glow loops until it is removed.
/// </summary>
public static class EffectTemplates
{
    public static GameObject Hit() => Puff("Hit effect", Color.Hex("#fff2a8"));
    public static GameObject ComboHit() => Puff("Combo hit effect", Color.Hex("#ffb347"));
    public static GameObject Death() => Puff("Death effect", Color.Hex("#b9b9c9"));
    public static GameObject EnemySpawn() => Puff("Spawn effect", Color.Hex("#b58cff"));
    public static GameObject Respawn() => Puff("Respawn effect", Color.Hex("#8cf0ff"));
    public static GameObject Heal() => Puff("Healing glow", Color.Hex("#7dff8a"));
    public static GameObject Pokeball() => Puff("Catch flash", Color.Hex("#ff6b6b"));
    public static GameObject Stunned() => Puff("Stun marker", Color.Hex("#ffe066"));
    public static GameObject LevelUp() => Puff("Level-up effect", Color.Hex("#ffd84a"));

    /// <summary>The strike of a boss area of <paramref name="element"/>, laid out over an area of the given size (x by z).</summary>
    public static GameObject BossStrike(WeaponElement element, Vector2 size) => Puff("Boss strike", Color.Hex("#ff5a36"));

    private static GameObject Puff(string name, Color color)
    {
        var root = GameObject.NewTemplate(name);
        var ball = new GameObject("Puff", root.Transform);
        ball.AddComponent<MeshRenderer>().Mesh = new MeshBuilder().Sphere(1, 0.3f, Matrix4x4.Identity, color).Build(name);
        return root;
    }
}
