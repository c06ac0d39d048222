using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tidewild.Desktop.Ui;

/// <summary>
/// The interface's named icons, drawn with shapes into the sprite's rectangle (centred, as large as fits)
/// and multiplied by the sprite's colour. A name it does not know is drawn as a neutral rounded square,
/// so a missing icon is visible without breaking the screen.
/// </summary>
public sealed class SpriteAtlas
{
    private delegate void Painter(Vector2 center, float size, RlColor tint);

    private readonly Dictionary<string, Painter> icons;

    public SpriteAtlas()
    {
        icons = new Dictionary<string, Painter>(StringComparer.Ordinal)
        {
            ["icon_coin"] = Coin,
            ["icon_gem"] = Gem,
            ["icon_heart"] = Heart,
            ["icon_star"] = Star,
            ["icon_close"] = Close,
            ["icon_pause"] = Pause,
            ["icon_play"] = Play,
            ["icon_check"] = Check,
            ["icon_plus"] = Plus,
            ["icon_settings"] = Gear,
            ["icon_lock"] = Lock,
        };
    }

    public bool Knows(string name) => icons.ContainsKey(name);

    public void Draw(string? name, Vector2 position, Vector2 size, RlColor tint)
    {
        float side = MathF.Min(size.X, size.Y);
        if (side <= 0) return;
        var center = position + size * 0.5f;
        if (name is not null && icons.TryGetValue(name, out var painter)) painter(center, side, tint);
        else Unknown(center, side, tint);
    }

    private static RlColor Mul(RlColor c, RlColor tint) =>
        new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));

    private static RlColor Hex(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.8f), 16, 96);

    private static void Disc(Vector2 c, float r, RlColor color) => Raylib.DrawCircleSector(c, r, 0, 360, Segments(r), color);

    private static void Unknown(Vector2 c, float s, RlColor tint)
    {
        var outer = new Rectangle(c.X - s * 0.42f, c.Y - s * 0.42f, s * 0.84f, s * 0.84f);
        Raylib.DrawRectangleRounded(outer, 0.35f, 0, Mul(Hex(0x8a949e), tint));
        var inner = new Rectangle(outer.X + s * 0.08f, outer.Y + s * 0.08f, outer.Width - s * 0.16f, outer.Height - s * 0.16f);
        Raylib.DrawRectangleRounded(inner, 0.3f, 0, Mul(Hex(0xb5bec7), tint));
    }

    private static void Coin(Vector2 c, float s, RlColor tint)
    {
        float r = s * 0.46f;
        Disc(c + new Vector2(0, s * 0.03f), r, Mul(Hex(0xb87708), tint));      // rim shadow
        Disc(c, r, Mul(Hex(0xe8a317), tint));                                 // rim
        Disc(c, r * 0.78f, Mul(Hex(0xffc93c), tint));                         // face
        Raylib.DrawRing(c, r * 0.62f, r * 0.7f, 0, 360, Segments(r), Mul(Hex(0xe8a317), tint));
        var bar = new Rectangle(c.X - r * 0.12f, c.Y - r * 0.38f, r * 0.24f, r * 0.76f);
        Raylib.DrawRectangleRounded(bar, 1f, 0, Mul(Hex(0xe8a317), tint));    // embossed mark
        Raylib.DrawCircleSector(c, r * 0.7f, 200, 250, 12, Mul(Hex(0xffffff, 110), tint)); // shine
    }

    private static void Gem(Vector2 c, float s, RlColor tint)
    {
        float w = s * 0.44f, top = -s * 0.3f, girdle = -s * 0.1f, bottom = s * 0.42f;
        Vector2 P(float x, float y) => c + new Vector2(x, y);
        var light = Mul(Hex(0x8ef3ff), tint);
        var mid = Mul(Hex(0x3cc8e8), tint);
        var dark = Mul(Hex(0x1f8fb8), tint);
        // Crown (top band) and pavilion (the point below).
        Raylib.DrawTriangle(P(-w * 0.55f, top), P(-w, girdle), P(w, girdle), light);
        Raylib.DrawTriangle(P(-w * 0.55f, top), P(w, girdle), P(w * 0.55f, top), light);
        Raylib.DrawTriangle(P(-w, girdle), P(0, bottom), P(0, girdle), mid);
        Raylib.DrawTriangle(P(0, girdle), P(0, bottom), P(w, girdle), dark);
        Raylib.DrawTriangle(P(-w * 0.2f, top), P(-w * 0.45f, girdle), P(w * 0.45f, girdle), Mul(Hex(0xd9fbff, 180), tint));
    }

    private static void Heart(Vector2 c, float s, RlColor tint)
    {
        var red = Mul(Hex(0xf0435a), tint);
        float r = s * 0.235f;
        var left = c + new Vector2(-r * 0.95f, -s * 0.1f);
        var right = c + new Vector2(r * 0.95f, -s * 0.1f);
        Disc(left, r, red);
        Disc(right, r, red);
        Raylib.DrawTriangle(left + new Vector2(-r * 0.98f, r * 0.25f), c + new Vector2(0, s * 0.4f), right + new Vector2(r * 0.98f, r * 0.25f), red);
        Raylib.DrawTriangle(left, left + new Vector2(-r * 0.98f, r * 0.25f), right + new Vector2(r * 0.98f, r * 0.25f), red);
        Raylib.DrawTriangle(left, right + new Vector2(r * 0.98f, r * 0.25f), right, red);
        Disc(left + new Vector2(-r * 0.3f, -r * 0.3f), r * 0.28f, Mul(Hex(0xffffff, 120), tint));
    }

    private static void Star(Vector2 c, float s, RlColor tint)
    {
        var gold = Mul(Hex(0xffc629), tint);
        var shade = Mul(Hex(0xf0a500), tint);
        float outer = s * 0.47f, inner = outer * 0.45f;
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.Tau / 5;
            var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
            var before = c + new Vector2(MathF.Cos(a - MathF.PI / 5), MathF.Sin(a - MathF.PI / 5)) * inner;
            var after = c + new Vector2(MathF.Cos(a + MathF.PI / 5), MathF.Sin(a + MathF.PI / 5)) * inner;
            Raylib.DrawTriangle(c, tip, before, gold);
            Raylib.DrawTriangle(c, after, tip, shade);
        }
    }

    private static void Close(Vector2 c, float s, RlColor tint)
    {
        float d = s * 0.28f, t = s * 0.14f;
        var color = Mul(Hex(0xffffff), tint);
        Raylib.DrawLineEx(c + new Vector2(-d, -d), c + new Vector2(d, d), t, color);
        Raylib.DrawLineEx(c + new Vector2(-d, d), c + new Vector2(d, -d), t, color);
        Disc(c + new Vector2(-d, -d), t * 0.5f, color); Disc(c + new Vector2(d, d), t * 0.5f, color);
        Disc(c + new Vector2(-d, d), t * 0.5f, color); Disc(c + new Vector2(d, -d), t * 0.5f, color);
    }

    private static void Pause(Vector2 c, float s, RlColor tint)
    {
        var color = Mul(Hex(0xffffff), tint);
        float w = s * 0.16f, h = s * 0.6f;
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.2f - w * 0.5f, c.Y - h * 0.5f, w, h), 0.6f, 0, color);
        Raylib.DrawRectangleRounded(new Rectangle(c.X + s * 0.2f - w * 0.5f, c.Y - h * 0.5f, w, h), 0.6f, 0, color);
    }

    private static void Play(Vector2 c, float s, RlColor tint)
    {
        var color = Mul(Hex(0xffffff), tint);
        Raylib.DrawTriangle(c + new Vector2(-s * 0.22f, -s * 0.3f), c + new Vector2(-s * 0.22f, s * 0.3f), c + new Vector2(s * 0.32f, 0), color);
    }

    private static void Check(Vector2 c, float s, RlColor tint)
    {
        var color = Mul(Hex(0xffffff), tint);
        float t = s * 0.14f;
        var a = c + new Vector2(-s * 0.3f, 0);
        var b = c + new Vector2(-s * 0.08f, s * 0.22f);
        var e = c + new Vector2(s * 0.32f, -s * 0.24f);
        Raylib.DrawLineEx(a, b, t, color);
        Raylib.DrawLineEx(b, e, t, color);
        Disc(a, t * 0.5f, color); Disc(b, t * 0.5f, color); Disc(e, t * 0.5f, color);
    }

    private static void Plus(Vector2 c, float s, RlColor tint)
    {
        var color = Mul(Hex(0xffffff), tint);
        float l = s * 0.6f, t = s * 0.16f;
        Raylib.DrawRectangleRounded(new Rectangle(c.X - l / 2, c.Y - t / 2, l, t), 1f, 0, color);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - t / 2, c.Y - l / 2, t, l), 1f, 0, color);
    }

    private static void Gear(Vector2 c, float s, RlColor tint)
    {
        var color = Mul(Hex(0xe6ebf0), tint);
        float r = s * 0.3f;
        for (int i = 0; i < 8; i++)
        {
            var tooth = new Rectangle(c.X, c.Y, s * 0.16f, s * 0.2f);
            Raylib.DrawRectanglePro(tooth, new Vector2(s * 0.08f, r + s * 0.14f), i * 45f, color);
        }
        Disc(c, r, color);
        Disc(c, r * 0.42f, Mul(Hex(0x7b8794), tint));
    }

    private static void Lock(Vector2 c, float s, RlColor tint)
    {
        var body = Mul(Hex(0xf2b134), tint);
        var shackle = Mul(Hex(0xaab4be), tint);
        Raylib.DrawRing(c + new Vector2(0, -s * 0.08f), s * 0.15f, s * 0.24f, 180, 360, 32, shackle);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.24f, c.Y - s * 0.09f, s * 0.09f, s * 0.12f), shackle);
        Raylib.DrawRectangleRec(new Rectangle(c.X + s * 0.15f, c.Y - s * 0.09f, s * 0.09f, s * 0.12f), shackle);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.32f, c.Y - s * 0.02f, s * 0.64f, s * 0.46f), 0.3f, 0, body);
        Disc(c + new Vector2(0, s * 0.17f), s * 0.06f, Mul(Hex(0x8a5a00), tint));
    }
}
