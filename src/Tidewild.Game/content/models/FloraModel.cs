using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>Small ground decoration (grass tufts and flowers) that only ever appears merged into an island's mesh.</summary>
public static class FloraModel
{
    /// <summary>A tuft of four or five thin leaning blades.</summary>
    public static void AppendGrassTuft(MeshBuilder b, GameRandom random, Matrix4x4 placement, Color grass)
    {
        int blades = random.Range(4, 6);
        for (int i = 0; i < blades; i++)
        {
            float a = i * MathF.Tau / blades + random.Range(-0.4f, 0.4f);
            float h = random.Range(0.22f, 0.38f);
            var at = new Vector3(MathF.Cos(a) * 0.06f, 0f, MathF.Sin(a) * 0.06f);
            var lean = Matrix4x4.CreateRotationZ(random.Range(0.15f, 0.45f)) * Matrix4x4.CreateRotationY(-a) * Matrix4x4.CreateTranslation(at);
            b.Cone(3, 0.045f, h, lean * placement, Palette.Vary(grass, random, 0.12f));
        }
    }

    /// <summary>A flower: a thin stem, a ring of petals and a yellow heart.</summary>
    public static void AppendFlower(MeshBuilder b, GameRandom random, Matrix4x4 placement)
    {
        Color[] petals = { Palette.FlowerPink, Palette.FlowerWhite, Palette.FlowerBlue, Palette.FlowerYellow };
        var petal = petals[random.Range(0, petals.Length)];
        float h = random.Range(0.18f, 0.3f);
        b.Prism(3, 0.02f, 0.015f, h, placement, Palette.LeafDark);
        var head = Matrix4x4.CreateTranslation(0, h, 0) * placement;
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            var p = Matrix4x4.CreateScale(1f, 0.35f, 1f) * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.055f, 0, MathF.Sin(a) * 0.055f) * head;
            b.Sphere(0, 0.045f, p, petal);
        }
        b.Sphere(0, 0.035f, Matrix4x4.CreateTranslation(0, 0.01f, 0) * head, petal == Palette.FlowerYellow ? Palette.MushroomOrange : Palette.FlowerYellow);
    }
}
