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
    private readonly Dictionary<int, int>[] indices = new Dictionary<int, int>[3];

    private static readonly string[] Files = ["Fredoka_400Regular.ttf", "Fredoka_600SemiBold.ttf", "Fredoka_700Bold.ttf"];
    private static Task<Packed>? started;

    /// <summary>
    /// The one texture the interface draws from: the three weights' glyphs one above the other and a white
    /// block that raylib's shapes sample (see <see cref="WhiteRect"/>). With glyphs and shapes on one
    /// texture a whole interface goes out in a few draw calls instead of one per switch between a text and
    /// a panel, which a software renderer pays for dearly. Its pixels are premultiplied (a glyph's grey is
    /// its coverage), for the interface's premultiplied blending.
    /// </summary>
    public Texture2D Texture { get; }

    /// <summary>A small rectangle in the middle of the white block: shapes that sample it come out in their own colour at any mipmap level.</summary>
    public Rectangle WhiteRect { get; }

    /// <summary>
    /// Starts rasterising the three weights on worker threads, so the glyphs are ready by the time the
    /// window is open and the loading card wants its text. Rasterising and packing are work for the
    /// processor alone; only the upload of the atlas, in the constructor, needs the window's GL context.
    /// Calling it again does nothing; a constructor that finds it not called rasterises then and there.
    /// </summary>
    public static void StartRasterising()
    {
        if (started is not null) return;
        int[] codepoints = Codepoints();
        var weights = Files.Select(file => Task.Run(() => Rasterise(file, codepoints))).ToArray();
        started = Task.WhenAll(weights).ContinueWith(t => Pack(t.GetAwaiter().GetResult()), TaskScheduler.Default);
    }

    public FontSet()
    {
        StartRasterising();
        var packed = started!.GetAwaiter().GetResult();
        started = null;
        if (packed.Error is not null) throw packed.Error.StartsWith("Font file missing", StringComparison.Ordinal)
            ? new FileNotFoundException(packed.Error) : new InvalidOperationException(packed.Error);
        var texture = Raylib.LoadTextureFromImage(packed.Atlas);
        Raylib.UnloadImage(packed.Atlas);
        if (texture.Id == 0) throw new InvalidOperationException("Could not upload the font atlas");
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Texture = texture;
        WhiteRect = packed.White;
        regular = Made(packed.Weights[0], texture);
        semiBold = Made(packed.Weights[1], texture);
        bold = Made(packed.Weights[2], texture);
        advances[0] = Advances(regular);
        advances[1] = Advances(semiBold);
        advances[2] = Advances(bold);
        indices[0] = Indices(regular);
        indices[1] = Indices(semiBold);
        indices[2] = Indices(bold);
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

    /// <summary>One weight's glyphs and their packed atlas, not yet on the GPU; a missing or unreadable file is an error message.</summary>
    private sealed class Rasterised(string path, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas, string? error)
    {
        public string Path => path;
        public GlyphInfo* Glyphs => glyphs;
        public Rectangle* Recs => recs;
        public int Count => count;
        public Image Atlas => atlas;
        public string? Error => error;
    }

    /// <summary>The three weights in one atlas image (with its mipmaps), and where its white block is.</summary>
    private sealed record Packed(Rasterised[] Weights, Image Atlas, Rectangle White, string? Error);

    /// <summary>The gap between glyphs in the atlas, as raylib leaves it, so scaled-down glyphs do not bleed into each other.</summary>
    private const int GlyphPadding = 4;

    /// <summary>
    /// Side of the white block, and the alignment of every part of the atlas: a mipmap level halves it,
    /// so the block stays whole, and clear of the glyphs, down to a level far smaller than any shape samples.
    /// </summary>
    private const int Block = 64;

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
        if (atlas.Data == null) return new Rasterised(path, glyphs, recs, codepoints.Length, atlas, $"Could not load the font {path}");
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha) Raylib.ImageFormat(&atlas, PixelFormat.UncompressedGrayAlpha);
        return new Rasterised(path, glyphs, recs, codepoints.Length, atlas, null);
    }

    /// <summary>
    /// Stacks the weights' atlases, each at a multiple of <see cref="Block"/>, with the white block below
    /// them, moves each weight's glyph rectangles to its place, and builds the mipmaps.
    /// </summary>
    private static Packed Pack(Rasterised[] weights)
    {
        if (weights.FirstOrDefault(w => w.Error is not null) is Rasterised failed)
        {
            foreach (var w in weights) if (w.Atlas.Data != null) Raylib.UnloadImage(w.Atlas);
            return new Packed(weights, default, default, failed.Error);
        }
        static int Align(int v) => (v + Block - 1) / Block * Block;
        int width = Align(weights.Max(w => w.Atlas.Width));
        var tops = new int[weights.Length];
        int height = 0;
        for (int i = 0; i < weights.Length; i++)
        {
            tops[i] = height;
            height += Align(weights[i].Atlas.Height);
        }
        int whiteTop = height;
        height += Block;
        const int bytesPerPixel = 2; // grey and alpha, as raylib rasterises glyphs
        var atlas = new Image
        {
            Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha,
            Data = Raylib.MemAlloc((uint)(width * height * bytesPerPixel)),
        };
        var pixels = new Span<byte>(atlas.Data, width * height * bytesPerPixel);
        pixels.Clear();
        for (int i = 0; i < weights.Length; i++)
        {
            var src = weights[i].Atlas;
            var from = new ReadOnlySpan<byte>(src.Data, src.Width * src.Height * bytesPerPixel);
            for (int y = 0; y < src.Height; y++)
                from.Slice(y * src.Width * bytesPerPixel, src.Width * bytesPerPixel)
                    .CopyTo(pixels.Slice(((tops[i] + y) * width) * bytesPerPixel));
            for (int g = 0; g < weights[i].Count; g++) weights[i].Recs[g].Y += tops[i];
            Raylib.UnloadImage(src);
        }
        for (int y = whiteTop; y < whiteTop + Block; y++) pixels.Slice(y * width * bytesPerPixel, Block * bytesPerPixel).Fill(255);
        // Premultiplied: the grey of each pixel is its coverage, as the interface blends premultiplied colours.
        for (int i = 0; i < pixels.Length; i += bytesPerPixel) pixels[i] = pixels[i + 1];
        // Mipmaps keep small text smooth when the large glyphs are scaled far down.
        Raylib.ImageMipmaps(&atlas);
        var white = new Rectangle(Block / 2 - 1, whiteTop + Block / 2 - 1, 2, 2);
        return new Packed(weights, atlas, white, null);
    }

    private static Font Made(Rasterised r, Texture2D texture)
    {
        var font = new Font
        {
            BaseSize = BaseSize, GlyphCount = r.Count, GlyphPadding = GlyphPadding,
            Glyphs = r.Glyphs, Recs = r.Recs, Texture = texture,
        };
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) throw new InvalidOperationException($"Could not load the font {r.Path}");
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

    private static Dictionary<int, int> Indices(Font font)
    {
        var map = new Dictionary<int, int>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++) map.TryAdd(font.Glyphs[i].Value, i);
        return map;
    }

    /// <summary>
    /// The box the glyph quads of text[start..start+length) cover when drawn with their top-left corner at
    /// the origin, as <see cref="Draw"/> places them (padding included); empty for blanks only.
    /// </summary>
    public (float Left, float Top, float Right, float Bottom) Extent(string text, int start, int length, float size, int weight)
    {
        var font = FontFor(weight);
        var table = advances[WeightIndex(weight)];
        var index = indices[WeightIndex(weight)];
        float scale = size / BaseSize, pad = GlyphPadding * scale;
        float x = 0, left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (int i = start; i < start + length; i++)
        {
            int cp = CodepointAt(text, ref i);
            if (cp != ' ' && (index.TryGetValue(cp, out int g) || index.TryGetValue('?', out g)))
            {
                var glyph = font.Glyphs[g];
                var rec = font.Recs[g];
                float x0 = x + glyph.OffsetX * scale - pad, y0 = glyph.OffsetY * scale - pad;
                left = MathF.Min(left, x0);
                top = MathF.Min(top, y0);
                right = MathF.Max(right, x0 + rec.Width * scale + 2 * pad);
                bottom = MathF.Max(bottom, y0 + rec.Height * scale + 2 * pad);
            }
            x += Advance(table, cp) * scale;
        }
        return left > right ? (0, 0, 0, 0) : (left, top, right, bottom);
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

    /// <summary>The weights share one texture: their glyph tables go one by one, the texture once.</summary>
    public void Dispose()
    {
        foreach (var font in new[] { regular, semiBold, bold })
        {
            Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
            Raylib.MemFree(font.Recs);
        }
        Raylib.UnloadTexture(Texture);
    }
}
