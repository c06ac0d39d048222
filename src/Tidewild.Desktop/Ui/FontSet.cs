using System.Numerics;
using Raylib_cs;

namespace Tidewild.Desktop.Ui;

/// <summary>
/// The game's typeface (Fredoka) in its three weights, rasterised once at a large size and scaled down
/// with smooth filtering when drawn. Text is measured and drawn glyph by glyph so nothing is allocated.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; texts are drawn at any size from it.</summary>
    public const int BaseSize = 80;

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    private readonly Font regular, semiBold, bold;
    private readonly Dictionary<int, float>[] advances = new Dictionary<int, float>[3];

    public FontSet()
    {
        int[] codepoints = Codepoints();
        regular = Load("Fredoka_400Regular.ttf", codepoints);
        semiBold = Load("Fredoka_600SemiBold.ttf", codepoints);
        bold = Load("Fredoka_700Bold.ttf", codepoints);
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

    private static Font Load(string file, int[] codepoints)
    {
        string path = Path.Combine(Folder, file);
        if (!File.Exists(path)) throw new FileNotFoundException($"Font file missing: {path}");
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) throw new InvalidOperationException($"Could not load the font {path}");
        // Mipmaps keep small text smooth when the large glyphs are scaled far down.
        Raylib.GenTextureMipmaps(ref font.Texture);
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
