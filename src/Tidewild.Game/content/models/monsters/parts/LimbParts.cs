using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>Legs and arms, each hanging from its hip or shoulder (the part's pivot) down to the ground or the hand.</summary>
internal static class LimbParts
{
    /// <summary>A sturdy leg from <paramref name="hip"/> straight down to a round paw on the ground, with toe claws if asked.</summary>
    public static void Paw(MeshBuilder b, Vector3 hip, float radius, Color coat, Color paw, Color? claws = null)
    {
        var foot = new Vector3(hip.X, radius * 0.7f, hip.Z + radius * 0.25f);
        b.Limb(new Vector3(hip.X, hip.Y + radius * 0.3f, hip.Z), foot, radius * 1.05f, radius * 0.85f, coat, 6);
        b.Ball(foot + new Vector3(0, -radius * 0.1f, radius * 0.2f), new Vector3(radius * 1.05f, radius * 0.65f, radius * 1.25f), paw, 0);
        if (claws is Color c)
            for (int i = -1; i <= 1; i++)
                b.Spike(foot + new Vector3(i * radius * 0.5f, -radius * 0.2f, radius * 1.1f), foot + new Vector3(i * radius * 0.6f, -radius * 0.45f, radius * 1.75f), radius * 0.2f, c, 3);
    }

    /// <summary>A bird's thin leg ending in three forward toes.</summary>
    public static void BirdLeg(MeshBuilder b, Vector3 hip, float radius, Color leg)
    {
        var ankle = new Vector3(hip.X, radius * 1.2f, hip.Z - radius * 0.5f);
        b.Limb(hip, ankle, radius, radius * 0.7f, leg, 5);
        for (int i = -1; i <= 1; i++)
            b.Limb(ankle, new Vector3(hip.X + i * radius * 2f, 0.01f, hip.Z + radius * 3f), radius * 0.55f, radius * 0.3f, leg, 4);
        b.Limb(ankle, new Vector3(hip.X, 0.01f, hip.Z - radius * 1.8f), radius * 0.5f, radius * 0.3f, leg, 4);
    }

    /// <summary>An arm hanging from <paramref name="shoulder"/> ending in a round hand, optionally clawed.</summary>
    public static void Arm(MeshBuilder b, Vector3 shoulder, Vector3 hand, float radius, Color coat, Color handColor, Color? claws = null)
    {
        b.Limb(shoulder, hand, radius, radius * 0.85f, coat, 6);
        b.Ball(hand, radius * 1.15f, handColor, 0);
        if (claws is Color c)
            for (int i = -1; i <= 1; i++)
                b.Spike(hand + new Vector3(i * radius * 0.6f, -radius * 0.3f, radius * 0.8f), hand + new Vector3(i * radius * 0.7f, -radius * 0.7f, radius * 1.7f), radius * 0.25f, c, 3);
    }

    /// <summary>A big pincer at <paramref name="at"/>: a thick upper jaw and a smaller lower one, open toward +z.</summary>
    public static void Pincer(MeshBuilder b, Vector3 at, float size, Color shell, Color tip)
    {
        b.Ball(at, new Vector3(size * 0.55f, size * 0.45f, size * 0.6f), shell, 1);
        b.Hook(at + new Vector3(0, size * 0.15f, size * 0.4f), at + new Vector3(0, size * 0.3f, size * 0.95f), at + new Vector3(0, size * 0.05f, size * 1.3f), size * 0.3f, shell);
        b.Hook(at + new Vector3(0, -size * 0.15f, size * 0.4f), at + new Vector3(0, -size * 0.2f, size * 0.85f), at + new Vector3(0, -size * 0.02f, size * 1.1f), size * 0.2f, tip);
    }
}
