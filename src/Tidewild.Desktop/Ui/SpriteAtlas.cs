/*
 * Draws an interface icon by name from raylib shapes, scaled to the largest square that fits the
 * sprite's rectangle. Draw works out that square's centre and side, then hands them with the tint
 * to the ray burst, a painter from the name table, the creature models or the fallback square, in
 * that order. The painters are static and keep no state: they place their shapes as fractions of
 * the side, build colours through Hex and Mul, and paint back to front, so the order of calls
 * inside a painter decides what covers what. The table is filled in the constructor and only read
 * afterwards.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tidewild.Desktop.Ui;

/// <summary>
/// The interface's named icons, drawn with shapes into the sprite's rectangle (centred, as large as fits)
/// and multiplied by the sprite's colour (colours are premultiplied by their alpha, as the painter blends); creature icons are pictures of their models (see <see cref="ModelIcons"/>).
/// A name it does not know is drawn as a neutral rounded square, so a missing icon is visible without
/// breaking the screen.
/// </summary>
public sealed class SpriteAtlas
{
    /// <summary>
    /// The size is the side of a square in pixels, centred on the first argument. Painters write
    /// offsets as fractions of it, so an offset of 0.5 is the square's edge. The tint must already
    /// be premultiplied by its alpha, because Mul does not do it.
    /// </summary>
    private delegate void Painter(Vector2 center, float size, RlColor tint);

    /// <summary>
    /// Keys compare ordinally, so a name in another letter case misses the table and goes on to the
    /// models or the fallback. A null key makes the dictionary throw, so callers of Knows and Still
    /// must pass a real name; Draw checks for null itself.
    /// </summary>
    private readonly Dictionary<string, Painter> icons;
    /// <summary>
    /// When this is null, a name that is neither in the table nor RaysName is drawn by Unknown.
    /// </summary>
    private readonly ModelIcons? models;

    public SpriteAtlas(ModelIcons? models = null)
    {
        this.models = models;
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
            ["icon_wood"] = Wood,
            ["icon_stone"] = Stone,
            ["icon_mushroom"] = Mushroom,
            ["icon_skin"] = Skin,
            ["icon_iron"] = Iron,
            ["icon_potion"] = Potion,
            ["icon_home"] = Home,
            ["icon_sword"] = Sword,
            ["icon_hand"] = Hand,
            ["icon_chevron_down"] = ChevronDown,
            ["icon_chevron_up"] = ChevronUp,
        };
    }

    /// <summary>True when the atlas has its own picture for the name (content records are checked against it at start).</summary>
    public bool Knows(string name) => icons.ContainsKey(name);

    /// <summary>
    /// Whether the sprite draws the same pixels every time it is drawn the same way: the atlas's own icons,
    /// and creature icons whose still picture is rendered (before that they draw as unknown icons, and
    /// a picture kept of that would outlive it).
    /// </summary>
    public bool Still(string name) => icons.ContainsKey(name) || (models is not null && models.HasPicture(name));

    /// <summary>A burst of light rays from the middle; it spins by the sprite's turn.</summary>
    public const string RaysName = "icon_rays";
    /// <summary>
    /// RaysName is not in the table because its painter needs the turn, which the Painter signature
    /// does not carry. As a result Knows returns false for it. The count sets the step between
    /// rays, 360 / 14 or about 25.7 degrees.
    /// </summary>
    private const int RayCount = 14;

    /// <param name="turn">For a creature icon: draw its model live, turned this many degrees (null for the still picture); the ray burst spins by it.</param>
    public void Draw(string? name, Vector2 position, Vector2 size, RlColor tint, float? turn = null)
    {
        // The shorter side rules and the icon sits in the middle of the rest: a 100 by 40 sprite
        // at (0, 0) gives side 40 and centre (50, 20), so the icon's square spans x from 30 to 70.
        float side = MathF.Min(size.X, size.Y);
        // An empty or negative rectangle draws nothing, so painters can rely on a positive size.
        if (side <= 0) return;
        var center = position + size * 0.5f;
        // The order matters: the table wins over a model of the same name, and Unknown is reached
        // only for a null name, without models, or when TryDraw returns false. Table icons ignore
        // the turn. The rays take it as 0 when null, while the models receive the null itself,
        // which asks them for the still picture.
        if (name == RaysName) Rays(center, side, tint, turn ?? 0f);
        else if (name is not null && icons.TryGetValue(name, out var painter)) painter(center, side, tint);
        else if (name is null || models is null || !models.TryDraw(name, center, side, tint, turn)) Unknown(center, side, tint);
    }

    /// <summary>
    /// Multiplies channel by channel, with 255 standing for one: 138 under a tint of 128 gives 138
    /// * 128 / 255 = 69, rounded down. The result cannot exceed 255, so the byte casts lose
    /// nothing. Two premultiplied colours give a premultiplied product, which is why alpha is
    /// multiplied in the same way.
    /// </summary>
    private static RlColor Mul(RlColor c, RlColor tint) =>
        new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));

    /// <summary>A part's colour, premultiplied by its alpha as the interface blends (the tint comes premultiplied too).</summary>
    private static RlColor Hex(uint rgb, byte alpha = 255) =>
        new((byte)(((rgb >> 16) & 0xff) * alpha / 255), (byte)(((rgb >> 8) & 0xff) * alpha / 255), (byte)((rgb & 0xff) * alpha / 255), alpha);

    /// <summary>
    /// Corner count for round shapes, growing with the radius in pixels: 10 gives 8, raised to 16;
    /// 50 gives 40; from 120 upwards it stays at 96. The floor keeps small discs round and the
    /// ceiling bounds the triangles of large ones.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.8f), 16, 96);

    /// <summary>
    /// A full-turn sector is used because that call takes a segment count, so the smoothness
    /// follows the radius.
    /// </summary>
    private static void Disc(Vector2 c, float r, RlColor color) => Raylib.DrawCircleSector(c, r, 0, 360, Segments(r), color);

    /// <summary>
    /// The inner square is inset by 0.08 of the side on each edge, leaving a darker border: at side
    /// 100 the squares are 84 and 68 wide. A segment count of 0, here and in the other rounded
    /// rectangles, leaves the corner smoothness to raylib.
    /// </summary>
    private static void Unknown(Vector2 c, float s, RlColor tint)
    {
        var outer = new Rectangle(c.X - s * 0.42f, c.Y - s * 0.42f, s * 0.84f, s * 0.84f);
        Raylib.DrawRectangleRounded(outer, 0.35f, 0, Mul(Hex(0x8a949e), tint));
        var inner = new Rectangle(outer.X + s * 0.08f, outer.Y + s * 0.08f, outer.Width - s * 0.16f, outer.Height - s * 0.16f);
        Raylib.DrawRectangleRounded(inner, 0.3f, 0, Mul(Hex(0xb5bec7), tint));
    }

    private static void Coin(Vector2 c, float s, RlColor tint)
    {
        // With this radius the shadow, shifted down by 0.03, reaches 0.49 of the side below the
        // centre, just inside the sprite's square.
        float r = s * 0.46f;
        Disc(c + new Vector2(0, s * 0.03f), r, Mul(Hex(0xb87708), tint));      // rim shadow
        Disc(c, r, Mul(Hex(0xe8a317), tint));                                 // rim
        Disc(c, r * 0.78f, Mul(Hex(0xffc93c), tint));                         // face
        Raylib.DrawRing(c, r * 0.62f, r * 0.7f, 0, 360, Segments(r), Mul(Hex(0xe8a317), tint));
        var bar = new Rectangle(c.X - r * 0.12f, c.Y - r * 0.38f, r * 0.24f, r * 0.76f);
        Raylib.DrawRectangleRounded(bar, 1f, 0, Mul(Hex(0xe8a317), tint));    // embossed mark
        // Raylib's angles start at the right and grow clockwise on screen, as y points down, so
        // 200 to 250 degrees lies at the upper left. White at alpha 110 becomes 110 in all four
        // channels, which brightens the face without hiding it.
        Raylib.DrawCircleSector(c, r * 0.7f, 200, 250, 12, Mul(Hex(0xffffff, 110), tint)); // shine
    }

    private static void Rays(Vector2 c, float s, RlColor tint, float turnDegrees)
    {
        // Half a ray's angle is 0.42 of half a step: 180 / 14 * 0.42 = 5.4 degrees. A ray
        // therefore takes 10.8 of its 25.7 degrees and the gap takes the rest. The turn comes in
        // degrees, while the trigonometry needs radians.
        float r = s * 0.5f, half = MathF.PI / RayCount * 0.42f, start = turnDegrees * MathF.PI / 180f;
        for (int i = 0; i < RayCount; i++)
        {
            // The rays are spaced evenly over a full turn, so a spin of one step, about 25.7
            // degrees, looks the same as no spin.
            float a = start + i * MathF.Tau / RayCount;
            var left = c + new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)) * r;
            var right = c + new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)) * r;
            Raylib.DrawTriangle(c, left, right, tint);
        }
    }

    private static void Gem(Vector2 c, float s, RlColor tint)
    {
        float w = s * 0.44f, top = -s * 0.3f, girdle = -s * 0.1f, bottom = s * 0.42f;
        // Takes offsets in pixels, since w, top, girdle and bottom are already scaled by the side.
        // The helpers of the same name in Stone, Iron, Home and Sword take fractions of the side
        // instead, so coordinates cannot be copied between them unchanged.
        Vector2 P(float x, float y) => c + new Vector2(x, y);
        var light = Mul(Hex(0x8ef3ff), tint);
        var mid = Mul(Hex(0x3cc8e8), tint);
        var dark = Mul(Hex(0x1f8fb8), tint);
        // Crown (top band) and pavilion (the point below).
        Raylib.DrawTriangle(P(-w * 0.55f, top), P(-w, girdle), P(w, girdle), light);
        // Together with the triangle before it this fills the crown, a trapezoid split along the
        // diagonal from its upper left to its lower right corner. The corners run
        // counter-clockwise on screen, the order raylib's DrawTriangle asks for.
        Raylib.DrawTriangle(P(-w * 0.55f, top), P(w, girdle), P(w * 0.55f, top), light);
        Raylib.DrawTriangle(P(-w, girdle), P(0, bottom), P(0, girdle), mid);
        Raylib.DrawTriangle(P(0, girdle), P(0, bottom), P(w, girdle), dark);
        // The half-transparent facet lies wholly within the crown and has to come after it to
        // show.
        Raylib.DrawTriangle(P(-w * 0.2f, top), P(-w * 0.45f, girdle), P(w * 0.45f, girdle), Mul(Hex(0xd9fbff, 180), tint));
    }

    private static void Heart(Vector2 c, float s, RlColor tint)
    {
        var red = Mul(Hex(0xf0435a), tint);
        float r = s * 0.235f;
        // The lobe centres are 1.9 radii apart, slightly less than two, so the discs overlap at
        // the middle and leave no gap between them.
        var left = c + new Vector2(-r * 0.95f, -s * 0.1f);
        var right = c + new Vector2(r * 0.95f, -s * 0.1f);
        Disc(left, r, red);
        Disc(right, r, red);
        // The upper corners lie about 1.01 radii from the lobe centres (0.98 across, 0.25 down),
        // so the straight sides start practically on the discs' rims. A change to these factors
        // must be repeated in the next two triangles, which share the corners.
        Raylib.DrawTriangle(left + new Vector2(-r * 0.98f, r * 0.25f), c + new Vector2(0, s * 0.4f), right + new Vector2(r * 0.98f, r * 0.25f), red);
        // This triangle and the next fill the four-cornered band between the lobe centres and the
        // top edge of the large triangle, which the discs alone would leave partly open.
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
            // The first tip points straight up, at -90 degrees, because y grows downwards; the
            // others follow every 72 degrees. The inner corners lie 36 degrees to either side, so
            // one point's later corner is the next one's earlier corner (-90 + 36 = -18 - 36 =
            // -54) and the outline closes.
            float a = -MathF.PI / 2 + i * MathF.Tau / 5;
            var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
            var before = c + new Vector2(MathF.Cos(a - MathF.PI / 5), MathF.Sin(a - MathF.PI / 5)) * inner;
            var after = c + new Vector2(MathF.Cos(a + MathF.PI / 5), MathF.Sin(a + MathF.PI / 5)) * inner;
            // Going from the larger angle to the smaller is counter-clockwise on screen, as
            // DrawTriangle needs; hence the tip comes before the earlier corner here and after the
            // later one below. The two tones give each point a lit and a shaded half.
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
        // DrawLineEx cuts its ends off square, so a disc of half the thickness rounds each of the
        // four ends.
        Disc(c + new Vector2(-d, -d), t * 0.5f, color); Disc(c + new Vector2(d, d), t * 0.5f, color);
        Disc(c + new Vector2(-d, d), t * 0.5f, color); Disc(c + new Vector2(d, -d), t * 0.5f, color);
    }

    private static void Pause(Vector2 c, float s, RlColor tint)
    {
        var color = Mul(Hex(0xffffff), tint);
        float w = s * 0.16f, h = s * 0.6f;
        // The bars are centred 0.2 of the side left and right of the middle and are 0.16 wide,
        // which leaves a gap of 0.24 between them.
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.2f - w * 0.5f, c.Y - h * 0.5f, w, h), 0.6f, 0, color);
        Raylib.DrawRectangleRounded(new Rectangle(c.X + s * 0.2f - w * 0.5f, c.Y - h * 0.5f, w, h), 0.6f, 0, color);
    }

    private static void Play(Vector2 c, float s, RlColor tint)
    {
        var color = Mul(Hex(0xffffff), tint);
        // The box around the triangle sits 0.05 of the side to the right of the centre. Its centre
        // of mass is then only 0.04 to the left, where a centred box would put it 0.09 off.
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
        // The discs round the two open ends and also fill the notch the two square-ended lines
        // leave on the outside of their corner.
        Disc(a, t * 0.5f, color); Disc(b, t * 0.5f, color); Disc(e, t * 0.5f, color);
    }

    private static void Plus(Vector2 c, float s, RlColor tint)
    {
        var color = Mul(Hex(0xffffff), tint);
        float l = s * 0.6f, t = s * 0.16f;
        // Roundness 1 turns the short ends into half circles.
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
            // The rectangle's position is where its origin lands, and it turns about that point,
            // here the gear's centre. The origin is half a tooth across and 0.44 of the side below
            // the tooth's top, so each tooth runs from 0.24 to 0.44 out from the centre. Eight
            // turns of 45 degrees complete the circle.
            Raylib.DrawRectanglePro(tooth, new Vector2(s * 0.08f, r + s * 0.14f), i * 45f, color);
        }
        // The hub has radius 0.3, so it covers the inner 0.06 of the teeth; it must come after
        // them and must not shrink below 0.24, or gaps would appear at their roots.
        Disc(c, r, color);
        Disc(c, r * 0.42f, Mul(Hex(0x7b8794), tint));
    }

    private static void Lock(Vector2 c, float s, RlColor tint)
    {
        var body = Mul(Hex(0xf2b134), tint);
        var shackle = Mul(Hex(0xaab4be), tint);
        // Angles 180 to 360 give the upper half of the ring. The two bars below continue its ends,
        // so their width of 0.09 equals the ring's thickness (0.24 - 0.15) and their outer and
        // inner edges match its radii.
        Raylib.DrawRing(c + new Vector2(0, -s * 0.08f), s * 0.15f, s * 0.24f, 180, 360, 32, shackle);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.24f, c.Y - s * 0.09f, s * 0.09f, s * 0.12f), shackle);
        Raylib.DrawRectangleRec(new Rectangle(c.X + s * 0.15f, c.Y - s * 0.09f, s * 0.09f, s * 0.12f), shackle);
        // Painted after the shackle, so the body hides the lower 0.05 of the bars and they seem to
        // go into it.
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.32f, c.Y - s * 0.02f, s * 0.64f, s * 0.46f), 0.3f, 0, body);
        Disc(c + new Vector2(0, s * 0.17f), s * 0.06f, Mul(Hex(0x8a5a00), tint));
    }

    // Goods icons of the HUD counters: each reads at 30 px and has a darker side for depth.

    private static void Wood(Vector2 c, float s, RlColor tint)
    {
        // Two stacked logs seen from the side, their cut ends to the right.
        Log(c + new Vector2(-s * 0.02f, s * 0.15f), s, tint);
        // The logs' centres are 0.28 of the side apart and a log is 0.27 high, so they nearly
        // touch; a thicker log needs a larger distance here.
        Log(c + new Vector2(-s * 0.1f, -s * 0.13f), s, tint);
    }

    private static void Log(Vector2 c, float s, RlColor tint)
    {
        float h = s * 0.27f, left = c.X - s * 0.34f, right = c.X + s * 0.26f;
        Raylib.DrawRectangleRounded(new Rectangle(left, c.Y - h / 2, right - left, h), 0.6f, 0, Mul(Hex(0x8a5430), tint));
        Raylib.DrawRectangleRounded(new Rectangle(left + s * 0.04f, c.Y - h * 0.32f, right - left - s * 0.08f, h * 0.18f), 1f, 0, Mul(Hex(0xb07444), tint));
        // The cut end is centred on the bark's right edge with half its height as radius, so it
        // hides that edge's rounded corners and sticks out by half a log's height.
        Disc(new Vector2(right, c.Y), h * 0.5f, Mul(Hex(0xe9c48a), tint));
        Raylib.DrawRing(new Vector2(right, c.Y), h * 0.22f, h * 0.3f, 0, 360, 24, Mul(Hex(0xc08a58), tint));
        Disc(new Vector2(right, c.Y), h * 0.08f, Mul(Hex(0xc08a58), tint));
    }

    private static void Stone(Vector2 c, float s, RlColor tint)
    {
        Vector2 P(float x, float y) => c + new Vector2(x * s, y * s);
        var dark = Mul(Hex(0x6f7882), tint);
        var mid = Mul(Hex(0x98a2ac), tint);
        var light = Mul(Hex(0xc4ccd4), tint);
        // A faceted boulder: a dark base, a lit top face and a mid-tone front.
        Fan(P(0, 0.08f), dark, P(-0.42f, 0.3f), P(-0.36f, -0.06f), P(-0.12f, -0.3f), P(0.2f, -0.28f), P(0.42f, -0.02f), P(0.4f, 0.3f));
        Fan(P(-0.02f, -0.1f), light, P(-0.34f, -0.04f), P(-0.12f, -0.28f), P(0.2f, -0.26f), P(0.34f, -0.04f), P(0.06f, 0.04f));
        // This outline is dented at its upper middle, where it follows the lower corner of the lit
        // face. Fan still fills it correctly because the chosen centre has a clear line to each
        // edge; moving the centre above the dent would spill colour over the top face.
        Fan(P(0.02f, 0.18f), mid, P(-0.4f, 0.29f), P(-0.34f, -0.03f), P(0.06f, 0.05f), P(0.38f, -0.02f), P(0.38f, 0.29f));
    }

    private static void Mushroom(Vector2 c, float s, RlColor tint)
    {
        var stem = new Rectangle(c.X - s * 0.12f, c.Y - s * 0.02f, s * 0.24f, s * 0.42f);
        Raylib.DrawRectangleRounded(stem, 0.5f, 0, Mul(Hex(0xf4ead2), tint));
        // The strip starts 0.14 into a stem 0.24 wide and is 0.1 wide, so it ends flush with the
        // stem's right side.
        Raylib.DrawRectangleRounded(new Rectangle(stem.X + s * 0.14f, stem.Y, s * 0.1f, stem.Height), 0.5f, 0, Mul(Hex(0xdccfb0), tint));
        var capCenter = c + new Vector2(0, s * 0.04f);
        float r = s * 0.42f;
        Raylib.DrawCircleSector(capCenter, r, 180, 360, 32, Mul(Hex(0xb8322b), tint));
        // The lighter cap is a little smaller and raised by 0.02 of the side, which leaves a dark
        // band of that height along the brim and a thin dark rim around the dome. Both caps come
        // after the stem to cover its top.
        Raylib.DrawCircleSector(capCenter + new Vector2(0, -s * 0.02f), r * 0.94f, 180, 360, 32, Mul(Hex(0xe0463c), tint));
        var spot = Mul(Hex(0xfffaf0), tint);
        Disc(capCenter + new Vector2(-r * 0.45f, -r * 0.35f), s * 0.07f, spot);
        Disc(capCenter + new Vector2(r * 0.15f, -r * 0.62f), s * 0.06f, spot);
        Disc(capCenter + new Vector2(r * 0.55f, -r * 0.25f), s * 0.05f, spot);
    }

    private static void Skin(Vector2 c, float s, RlColor tint)
    {
        // A stretched hide: a body with four leg lobes and darker patches.
        var hide = Mul(Hex(0xc98b4f), tint);
        var edge = Mul(Hex(0x9c6634), tint);
        float lx = s * 0.27f, ly = s * 0.3f;
        Disc(c + new Vector2(-lx, -ly), s * 0.12f, edge);
        Disc(c + new Vector2(lx, -ly), s * 0.12f, edge);
        Disc(c + new Vector2(-lx, ly), s * 0.12f, edge);
        Disc(c + new Vector2(lx, ly), s * 0.12f, edge);
        // Shares its colour with the four leg discs, which are centred on its left and right
        // sides, so they merge into one outline. The lighter hide is inset by 0.04 all round and
        // leaves that outline visible as a border.
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.27f, c.Y - s * 0.36f, s * 0.54f, s * 0.72f), 0.55f, 0, edge);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.23f, c.Y - s * 0.32f, s * 0.46f, s * 0.64f), 0.55f, 0, hide);
        var patch = Mul(Hex(0x8a5a2e), tint);
        Disc(c + new Vector2(-s * 0.08f, -s * 0.1f), s * 0.07f, patch);
        Disc(c + new Vector2(s * 0.1f, s * 0.08f), s * 0.08f, patch);
        Disc(c + new Vector2(-s * 0.06f, s * 0.2f), s * 0.05f, patch);
    }

    private static void Iron(Vector2 c, float s, RlColor tint)
    {
        // An ingot: a trapezoid front with a lit top face.
        Vector2 P(float x, float y) => c + new Vector2(x * s, y * s);
        var top = Mul(Hex(0xe1e8ef), tint);
        var front = Mul(Hex(0x9fadbc), tint);
        var side = Mul(Hex(0x76869a), tint);
        Fan(P(0, 0.1f), front, P(-0.44f, 0.26f), P(-0.3f, -0.04f), P(0.3f, -0.04f), P(0.44f, 0.26f));
        // The lower corners repeat the upper corners of the front, (-0.3, -0.04) and (0.3, -0.04);
        // the two faces must be moved together or a seam opens.
        Fan(P(0, -0.12f), top, P(-0.3f, -0.04f), P(-0.2f, -0.22f), P(0.2f, -0.22f), P(0.3f, -0.04f));
        Raylib.DrawTriangle(P(0.3f, -0.04f), P(0.44f, 0.26f), P(0.36f, 0.26f), side);
        Raylib.DrawLineEx(P(-0.3f, 0.08f), P(0.12f, 0.08f), s * 0.04f, Mul(Hex(0xffffff, 150), tint));
    }

    private static void Potion(Vector2 c, float s, RlColor tint)
    {
        var body = c + new Vector2(0, s * 0.12f);
        float r = s * 0.3f;
        // The neck reaches 0.08 of the side into the flask and the stopper, drawn next, covers the
        // neck's top 0.02, so no gap shows between the parts.
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.1f, c.Y - s * 0.36f, s * 0.2f, s * 0.26f), 0.3f, 0, Mul(Hex(0xcfe8f0), tint));
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.12f, c.Y - s * 0.46f, s * 0.24f, s * 0.12f), 0.5f, 0, Mul(Hex(0xa0643a), tint));
        Disc(body, r, Mul(Hex(0xcfe8f0), tint));                                   // glass
        Disc(body, r * 0.86f, Mul(Hex(0xb81f45), tint));                           // liquid, shaded
        // Paints the glass colour back over the top of the liquid. The brighter disc that follows
        // covers the lower part of this sector, so only a band about 0.09 of the side high remains
        // clear at the top; swapping the two would let the air cut into the bright liquid.
        Raylib.DrawCircleSector(body + new Vector2(0, -s * 0.02f), r * 0.86f, 200, 340, 24, Mul(Hex(0xcfe8f0), tint)); // air above it
        Disc(body + new Vector2(0, s * 0.02f), r * 0.7f, Mul(Hex(0xef4060), tint));
        Disc(body + new Vector2(-r * 0.38f, -r * 0.3f), r * 0.16f, Mul(Hex(0xffffff, 200), tint)); // shine
    }

    private static void Home(Vector2 c, float s, RlColor tint)
    {
        var color = Mul(Hex(0xffffff), tint);
        Vector2 P(float x, float y) => c + new Vector2(x * s, y * s);
        Raylib.DrawTriangle(P(0, -0.38f), P(-0.42f, 0.02f), P(0.42f, 0.02f), color);
        // The walls start 0.06 above the roof's lower edge in the same colour, so their rounded
        // top corners vanish into the roof. The door ends at the walls' bottom edge.
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.28f, c.Y - s * 0.04f, s * 0.56f, s * 0.4f), 0.15f, 0, color);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.08f, c.Y + s * 0.12f, s * 0.16f, s * 0.24f), 0.4f, 0, Mul(Hex(0x3d8fd8), tint));
    }

    private static void Sword(Vector2 c, float s, RlColor tint)
    {
        Vector2 P(float x, float y) => c + new Vector2(x * s, y * s);
        Raylib.DrawLineEx(P(-0.16f, 0.16f), P(0.34f, -0.34f), s * 0.15f, Mul(Hex(0xdfe7ee), tint));      // blade
        Raylib.DrawLineEx(P(-0.12f, 0.12f), P(0.34f, -0.34f), s * 0.05f, Mul(Hex(0xffffff), tint));      // edge light
        Raylib.DrawTriangle(P(0.28f, -0.4f), P(0.4f, -0.4f), P(0.4f, -0.28f), Mul(Hex(0xdfe7ee), tint)); // tip
        // Runs at a right angle to the blade and crosses its line near the blade's lower end. It
        // is drawn after the blade to cover that end, and the grip then goes over its middle.
        Raylib.DrawLineEx(P(-0.3f, 0f), P(0f, 0.3f), s * 0.1f, Mul(Hex(0xffc629), tint));                // guard
        Raylib.DrawLineEx(P(-0.16f, 0.16f), P(-0.32f, 0.32f), s * 0.11f, Mul(Hex(0x7a4a2a), tint));     // grip
        Disc(P(-0.36f, 0.36f), s * 0.08f, Mul(Hex(0xffc629), tint));                                     // pommel
    }

    private static void Hand(Vector2 c, float s, RlColor tint)
    {
        // A hand pointing up with its index finger, white with a soft grey shade.
        var skin = Mul(Hex(0xffffff), tint);
        var shade = Mul(Hex(0xc9d2dc), tint);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.08f, c.Y - s * 0.46f, s * 0.16f, s * 0.5f), 1f, 0, skin);           // index finger
        // The shade is larger than the palm drawn over it, by 0.02 of the side left and right and
        // 0.06 at the bottom, and only that margin stays visible.
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.26f, c.Y - s * 0.04f, s * 0.52f, s * 0.46f), 0.45f, 0, shade);      // palm shade
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.24f, c.Y - s * 0.06f, s * 0.48f, s * 0.42f), 0.45f, 0, skin);       // palm
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.4f, c.Y + s * 0.0f, s * 0.22f, s * 0.13f), 1f, 0, skin);            // thumb
        // Short lines from the palm's top, at -0.1, 0.01 and 0.12 of the side from the centre,
        // mark off the folded fingers.
        for (int i = 0; i < 3; i++)
            Raylib.DrawLineEx(c + new Vector2(s * (-0.1f + i * 0.11f), s * 0.0f), c + new Vector2(s * (-0.1f + i * 0.11f), s * 0.1f), s * 0.025f, shade);
    }

    private static void ChevronDown(Vector2 c, float s, RlColor tint) => Chevron(c, s, tint, 1f);

    private static void ChevronUp(Vector2 c, float s, RlColor tint) => Chevron(c, s, tint, -1f);

    /// <summary>
    /// The factor must be 1 or -1: it mirrors the heights about the centre. With 1 the ends are
    /// 0.14 above and the point 0.16 below; with -1 it is the other way round.
    /// </summary>
    private static void Chevron(Vector2 c, float s, RlColor tint, float down)
    {
        var color = Mul(Hex(0xffffff), tint);
        float t = s * 0.16f;
        var a = c + new Vector2(-s * 0.32f, -s * 0.14f * down);
        var b = c + new Vector2(0, s * 0.16f * down);
        var e = c + new Vector2(s * 0.32f, -s * 0.14f * down);
        Raylib.DrawLineEx(a, b, t, color);
        Raylib.DrawLineEx(b, e, t, color);
        Disc(a, t * 0.5f, color); Disc(b, t * 0.5f, color); Disc(e, t * 0.5f, color);
    }

    /// <summary>A convex shape (no allocation: the outline lives on the stack) as triangles from <paramref name="center"/> to each edge of the outline (closed).</summary>
    private static void Fan(Vector2 center, RlColor color, params ReadOnlySpan<Vector2> outline)
    {
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            // The remainder leads from the last point back to the first: with six points, index 5
            // joins index 0. An empty outline skips the loop and draws nothing.
            var b = outline[(i + 1) % outline.Length];
            Raylib.DrawTriangle(center, a, b, color);
            // The same triangle in the opposite direction. Raylib culls triangles that run
            // clockwise on screen, so with both directions drawn an outline may be listed either
            // way round.
            Raylib.DrawTriangle(center, b, a, color);
        }
    }
}
