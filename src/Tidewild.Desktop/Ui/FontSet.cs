using System.Numerics;
using Raylib_cs;

namespace Tidewild.Desktop.Ui;

/// <summary>
/// The game's typeface (Fredoka) in its three weights, rasterised once at a large size (on worker threads,
/// while the window opens: see <see cref="StartRasterising"/>) and scaled down with smooth filtering when drawn. Text is measured and drawn glyph by glyph so nothing is allocated.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; texts are drawn at any size from it.</summary>
    public const int BaseSize = 80;

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    private readonly Font regular, semiBold, bold;
    private readonly Dictionary<int, float>[] advances = new Dictionary<int, float>[3];

    private static readonly string[] Files = ["Fredoka_400Regular.ttf", "Fredoka_600SemiBold.ttf", "Fredoka_700Bold.ttf"];
    private static Task<Rasterised>[]? started;

    /// <summary>
    /// Starts rasterising the three weights on worker threads, so the glyphs are ready by the time the
    /// window is open and the loading card wants its text. Rasterising and packing are work for the
    /// processor alone; only the upload of each atlas, in the constructor, needs the window's GL context.
    /// Calling it again does nothing; a constructor that finds it not called rasterises then and there.
    /// </summary>
    public static void StartRasterising()
    {
        if (started is not null) return;
        int[] codepoints = Codepoints();
        started = Files.Select(file => Task.Run(() => Rasterise(file, codepoints))).ToArray();
    }

    public FontSet()
    {
        StartRasterising();
        var fonts = started!;
        started = null;
        regular = Upload(fonts[0]);
        semiBold = Upload(fonts[1]);
        bold = Upload(fonts[2]);
        advances[0] = Advances(regular);
        advances[1] = Advances(semiBold);
        advances[2] = Advances(bold);
    }

    /// <summary>Printable ASCII, Latin-1 and the typographic marks a game text uses.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC });
        return list.ToArray();
    }

    /// <summary>One weight's glyphs and their packed atlas (with its mipmaps), not yet on the GPU; a missing or unreadable file is an error message.</summary>
    private sealed class Rasterised(string path, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas, string? error)
    {
        public string Path => path;
        public GlyphInfo* Glyphs => glyphs;
        public Rectangle* Recs => recs;
        public int Count => count;
        public Image Atlas => atlas;
        public string? Error => error;
    }

    /// <summary>The gap between glyphs in the atlas, as raylib leaves it, so scaled-down glyphs do not bleed into each other.</summary>
    private const int GlyphPadding = 4;

    private static Rasterised Rasterise(string file, int[] codepoints)
    {
        string path = Path.Combine(Folder, file);
        if (!File.Exists(path)) return new Rasterised(path, null, null, 0, default, $"Font file missing: {path}");
        byte[] data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, BaseSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return new Rasterised(path, null, null, 0, default, $"Could not load the font {path}");
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        // Mipmaps keep small text smooth when the large glyphs are scaled far down.
        Raylib.ImageMipmaps(&atlas);
        return new Rasterised(path, glyphs, recs, codepoints.Length, atlas, null);
    }

    private static Font Upload(Task<Rasterised> task)
    {
        var r = task.GetAwaiter().GetResult();
        if (r.Error is not null) throw r.Error.StartsWith("Font file missing", StringComparison.Ordinal)
            ? new FileNotFoundException(r.Error) : new InvalidOperationException(r.Error);
        var font = new Font
        {
            BaseSize = BaseSize, GlyphCount = r.Count, GlyphPadding = GlyphPadding,
            Glyphs = r.Glyphs, Recs = r.Recs, Texture = Raylib.LoadTextureFromImage(r.Atlas),
        };
        Raylib.UnloadImage(r.Atlas);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) throw new InvalidOperationException($"Could not load the font {r.Path}");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static Dictionary<int, float> Advances(Font font)
    {
        var map = new Dictionary<int, float>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            map[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
        }
        return map;
    }

    private int WeightIndex(int weight) => weight >= 700 ? 2 : weight >= 550 ? 1 : 0;

    public Font FontFor(int weight) => WeightIndex(weight) switch { 2 => bold, 1 => semiBold, _ => regular };

    /// <summary>Width in pixels of text[start..start+length) at a pixel size.</summary>
    public float Measure(string text, int start, int length, float size, int weight)
    {
        var table = advances[WeightIndex(weight)];
        float scale = size / BaseSize;
        float width = 0;
        for (int i = start; i < start + length; i++)
        {
            int cp = CodepointAt(text, ref i);
            width += Advance(table, cp) * scale;
        }
        return width;
    }

    /// <summary>Draws text[start..start+length) with its top-left corner at a point.</summary>
    public void Draw(string text, int start, int length, Vector2 topLeft, float size, int weight, Raylib_cs.Color color)
    {
        var font = FontFor(weight);
        var table = advances[WeightIndex(weight)];
        float scale = size / BaseSize;
        float x = topLeft.X;
        for (int i = start; i < start + length; i++)
        {
            int cp = CodepointAt(text, ref i);
            if (cp != ' ') Raylib.DrawTextCodepoint(font, cp, new Vector2(x, topLeft.Y), size, color);
            x += Advance(table, cp) * scale;
        }
    }

    /// <summary>The code point at i, stepping over the second half of a surrogate pair.</summary>
    private static int CodepointAt(string text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    /// <summary>Unknown characters take the width of '?', which raylib draws in their place.</summary>
    private static float Advance(Dictionary<int, float> table, int cp) =>
        table.TryGetValue(cp, out float a) ? a : table.GetValueOrDefault('?', BaseSize * 0.5f);

    public void Dispose()
    {
        Raylib.UnloadFont(regular);
        Raylib.UnloadFont(semiBold);
        Raylib.UnloadFont(bold);
    }
}
