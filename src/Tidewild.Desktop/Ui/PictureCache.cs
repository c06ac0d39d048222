using System.Numerics;
using Raylib_cs;
using Tidewild.Engine;

namespace Tidewild.Desktop.Ui;

/// <summary>
/// Pictures of the interface's texts (with their shadow and outline copies) and icons, composed once into
/// one render texture and then drawn as one quad each for as long as they stay the same. A label with an
/// outline is ten copies of its glyphs and an icon a few dozen shapes; on a software renderer each of
/// those costs its triangles and its blended pixels every frame, where the picture costs one quad copied
/// pixel for pixel. The texture also holds a white block that the interface's shapes sample, so panels
/// and pictures go out in one draw.
/// </summary>
/// <remarks>
/// A picture is kept under its draw commands, with their positions taken from an anchor on even pixels:
/// the picture is composed at a place an even number of pixels from where it is shown, so every copy
/// rounds to the same pixels as it would on the screen (rounding to even keeps its ties), and the picture
/// shown is the one the commands would draw. Only commands seen two frames running are composed: a sign
/// sliding with the camera or a fading number changes every frame and is drawn as it is. The pixels are
/// premultiplied, like all the interface's colours, so a picture blends as its commands would.
/// When the texture is full, everything is dropped at the start of the next frame and composed again.
/// Something that moves without changing (an offer bobbing over its pad, a hint hand) is kept too, under
/// its shape (its commands with their places taken from the first of them), and shown moved by the whole
/// pixels it travelled since it was composed: at most half a pixel from where its commands would draw it,
/// which a moving thing never shows. Once it stands still two frames running it is composed where it is.
/// </remarks>
public sealed class PictureCache : IDisposable
{
    /// <summary>Side of the texture, in pixels.</summary>
    public const int Side = 1024;
    /// <summary>The largest picture kept; anything larger is drawn as it is.</summary>
    public const int MaxWidth = 600, MaxHeight = 300;
    /// <summary>Frames drawn before any picture is composed.</summary>
    public const int FramesBeforeComposing = 3;
    /// <summary>Empty pixels between pictures.</summary>
    private const int Gap = 2;
    /// <summary>Side of the white block in the top-left corner.</summary>
    private const int WhiteSide = 4;

    private RenderTexture2D target;
    private bool made, started, emptyPending;

    /// <summary>A kept picture: the commands it shows (the first <see cref="Count"/> of the array) and its cell.</summary>
    /// <param name="Anchor">Where the picture was composed from; <paramref name="First"/> is where its first command was then.</param>
    private readonly record struct Entry(UiDrawCommand[] Passes, int Count, Rectangle Cell, Vector2 Anchor, Vector2 First);

    private readonly Dictionary<int, Entry> entries = new();
    /// <summary>The kept picture for each shape (see the remarks), by its hash.</summary>
    private readonly Dictionary<int, int> byShape = new();
    /// <summary>Command arrays of dropped pictures, by size class (powers of two), reused so a settled interface allocates nothing.</summary>
    private readonly Stack<UiDrawCommand[]>[] spare = Enumerable.Range(0, 16).Select(_ => new Stack<UiDrawCommand[]>()).ToArray();
    /// <summary>Commands not composed yet, by their hash, with the last frame they were seen.</summary>
    private readonly Dictionary<int, long> seen = new();
    private readonly List<Shelf> shelves = new();
    private int shelvesBottom;
    private long frame;
    private bool dropPending;

    private struct Shelf
    {
        public int Y, Height, X;
    }

    public Texture2D Texture => target.Texture;

    /// <summary>
    /// Inside the white block, in the texture's own rows (bottom-up, where the block drawn at the top is at
    /// the end): shapes that sample it come out in their own colour.
    /// </summary>
    public static Rectangle WhiteRect => new(1, Side - WhiteSide + 1, WhiteSide - 2, WhiteSide - 2);

    /// <summary>Pictures kept now (for tests and the development figures).</summary>
    public int Count => entries.Count;

    /// <summary>Starts a frame: empties the texture when it filled up last frame.</summary>
    public void BeginFrame()
    {
        if (StartFrame()) emptyPending = true;
        if (emptyPending && made) Empty();
    }

    /// <summary>
    /// Whether the texture is there to draw from. It is made when the first picture is composed, so the
    /// first frames (the loading card, drawn once or twice) need none of it.
    /// </summary>
    public bool Made => made;

    /// <summary>
    /// Whether pictures are kept this frame. The first frames are the loading card, gone before a picture
    /// of it could pay off; they are drawn as they are, and the work of keeping pictures starts after them.
    /// </summary>
    public bool Keeps => frame > FramesBeforeComposing;

    private void Empty()
    {
        emptyPending = false;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.DrawRectangle(0, 0, WhiteSide, WhiteSide, Raylib_cs.Color.White);
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// The frame's bookkeeping, without the texture: true when the texture must be emptied (the first
    /// frame, or the one after it filled up), with every picture dropped.
    /// </summary>
    public bool StartFrame()
    {
        frame++;
        if (seen.Count > 4096) seen.Clear();
        if (started && !dropPending) return false;
        started = true;
        dropPending = false;
        foreach (var entry in entries.Values) Release(entry.Passes);
        entries.Clear();
        byShape.Clear();
        shelves.Clear();
        shelvesBottom = WhiteSide + Gap;
        return true;
    }

    /// <summary>The picture of <paramref name="count"/> commands from <paramref name="start"/>, placed from <paramref name="anchor"/>, if it is kept.</summary>
    public bool TryGet(int hash, List<UiDrawCommand> commands, int start, int count, Vector2 anchor, out Rectangle cell)
    {
        if (entries.TryGetValue(hash, out var entry) && Same(entry, commands, start, count, anchor))
        {
            cell = entry.Cell;
            return true;
        }
        cell = default;
        return false;
    }

    /// <summary>
    /// The picture of commands of the same shape as kept ones that have moved since (see the remarks), and the
    /// anchor to show it from: the anchor it was composed from, moved by the whole pixels the commands travelled.
    /// </summary>
    public bool TryGetMoved(int shapeHash, List<UiDrawCommand> commands, int start, int count, out Rectangle cell, out Vector2 anchor)
    {
        cell = default;
        anchor = default;
        if (!byShape.TryGetValue(shapeHash, out int hash) || !entries.TryGetValue(hash, out var entry) || !SameShape(entry, commands, start, count)) return false;
        var travelled = commands[start].Position - entry.First;
        anchor = entry.Anchor + new Vector2(MathF.Round(travelled.X), MathF.Round(travelled.Y));
        cell = entry.Cell;
        return true;
    }

    /// <summary>
    /// Whether commands not kept should be composed now: they were seen the frame before too. A picture
    /// under the same hash with other commands gives way to the new one.
    /// </summary>
    public bool WorthComposing(int hash)
    {
        if (!Keeps) return false;
        bool again = seen.TryGetValue(hash, out long last) && last == frame - 1;
        seen[hash] = frame;
        return again;
    }

    /// <summary>Finds room for a picture <paramref name="width"/> by <paramref name="height"/> and keeps the commands under it; false when the texture is full.</summary>
    /// <param name="shapeHash">The commands' <see cref="ShapeHash"/>, to find the picture when they move; 0 for none.</param>
    public bool Reserve(int hash, List<UiDrawCommand> commands, int start, int count, Vector2 anchor, int width, int height, out Rectangle cell,
        int shapeHash = 0)
    {
        cell = default;
        if (dropPending || width > MaxWidth || height > MaxHeight || !Place(width, height, out int x, out int y))
        {
            // Full: this frame draws the rest as it is; the next one starts an empty texture.
            dropPending |= width <= MaxWidth && height <= MaxHeight;
            return false;
        }
        var passes = Rent(count);
        for (int i = 0; i < count; i++) passes[i] = Relative(commands[start + i], anchor);
        cell = new Rectangle(x, y, width, height);
        // A picture under the same hash with other commands gives way; its cell stays unused until the texture is emptied.
        if (entries.TryGetValue(hash, out var old)) Release(old.Passes);
        entries[hash] = new Entry(passes, count, cell, anchor, commands[start].Position);
        if (shapeHash != 0) byShape[shapeHash] = hash;
        seen.Remove(hash);
        return true;
    }

    /// <summary>Shelf packing: a picture goes on the first shelf tall enough (and not far taller) with room left, or on a new shelf.</summary>
    private bool Place(int width, int height, out int x, out int y)
    {
        // Even places: see the remarks.
        width = (width + Gap + 1) & ~1;
        height = (height + Gap + 1) & ~1;
        for (int i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            if (s.Height < height || s.Height > height * 3 / 2 + 4 || s.X + width > Side) continue;
            x = s.X;
            y = s.Y;
            s.X += width;
            shelves[i] = s;
            return true;
        }
        if (shelvesBottom + height > Side || width > Side)
        {
            x = y = 0;
            return false;
        }
        shelves.Add(new Shelf { Y = shelvesBottom, Height = height, X = width });
        x = 0;
        y = shelvesBottom;
        shelvesBottom += height;
        return true;
    }

    /// <summary>Starts composing pictures (making the texture the first time): drawing goes to the texture until <see cref="EndComposing"/>.</summary>
    public void BeginComposing()
    {
        if (!made)
        {
            target = Raylib.LoadRenderTexture(Side, Side);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
            made = true;
        }
        if (emptyPending) Empty();
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Empties a cell and clips drawing to it, before its picture is drawn.</summary>
    public static void BeginCell(Rectangle cell)
    {
        Raylib.BeginScissorMode((int)cell.X, (int)cell.Y, (int)cell.Width, (int)cell.Height);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
    }

    public static void EndCell() => Raylib.EndScissorMode();

    public static void EndComposing() => Raylib.EndTextureMode();

    /// <summary>Draws a kept picture with its anchor at <paramref name="anchor"/>, pixel for pixel.</summary>
    public void Draw(Rectangle cell, Vector2 anchor)
    {
        // Render textures are stored bottom-up: the source rectangle flips the cell back.
        var source = new Rectangle(cell.X, Side - cell.Y - cell.Height, cell.Width, -cell.Height);
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(anchor.X, anchor.Y, cell.Width, cell.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <summary>A hash of the commands with their positions taken from the anchor (the clip is not part of a picture).</summary>
    public static int Hash(List<UiDrawCommand> commands, int start, int count, Vector2 anchor)
    {
        var h = new HashCode();
        for (int i = start; i < start + count; i++)
        {
            var c = commands[i];
            h.Add(c.Kind);
            h.Add(c.Position - anchor);
            AddLook(ref h, in c);
        }
        return h.ToHashCode();
    }

    // Everything of a command but its place, which the two hashes take differently.
    private static void AddLook(ref HashCode h, in UiDrawCommand c)
    {
        h.Add(c.Size);
        h.Add(c.Color);
        h.Add(c.Radius);
        h.Add(c.Thickness);
        h.Add(c.Text);
        h.Add(c.FontSize);
        h.Add(c.FontWeight);
        h.Add(c.Align);
        h.Add(c.Sprite);
        h.Add(c.Fill);
    }

    /// <summary>
    /// A hash of the commands with their places taken from the first of them (in sixteenths of a pixel), so
    /// it stays the same while they move together.
    /// </summary>
    public static int ShapeHash(List<UiDrawCommand> commands, int start, int count)
    {
        var h = new HashCode();
        h.Add(count);
        var first = commands[start].Position;
        for (int i = start; i < start + count; i++)
        {
            var c = commands[i];
            h.Add(c.Kind);
            h.Add(MathF.Round((c.Position.X - first.X) * 16f));
            h.Add(MathF.Round((c.Position.Y - first.Y) * 16f));
            AddLook(ref h, in c);
        }
        int value = h.ToHashCode();
        return value == 0 ? 1 : value;
    }

    private static UiDrawCommand Relative(UiDrawCommand c, Vector2 anchor)
    {
        c.Position -= anchor;
        c.ClipPosition = c.ClipSize = Vector2.Zero;
        return c;
    }

    private UiDrawCommand[] Rent(int count)
    {
        int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(count, 1));
        int sizeClass = System.Numerics.BitOperations.Log2((uint)size);
        if (sizeClass < spare.Length && spare[sizeClass].TryPop(out var array)) return array;
        return new UiDrawCommand[size];
    }

    private void Release(UiDrawCommand[] array)
    {
        int sizeClass = System.Numerics.BitOperations.Log2((uint)array.Length);
        if (sizeClass < spare.Length) spare[sizeClass].Push(array);
    }

    private static bool Same(in Entry entry, List<UiDrawCommand> commands, int start, int count, Vector2 anchor)
    {
        if (entry.Count != count) return false;
        for (int i = 0; i < count; i++)
        {
            if (entry.Passes[i].Position != commands[start + i].Position - anchor || !SameButPlace(entry.Passes[i], commands[start + i])) return false;
        }
        return true;
    }

    /// <summary>The same commands, each placed as it was against the first of them (to a hundredth of a pixel).</summary>
    private static bool SameShape(in Entry entry, List<UiDrawCommand> commands, int start, int count)
    {
        if (entry.Count != count) return false;
        var keptFirst = entry.Passes[0].Position;
        var first = commands[start].Position;
        for (int i = 0; i < count; i++)
        {
            var keptOffset = entry.Passes[i].Position - keptFirst;
            var offset = commands[start + i].Position - first;
            if (MathF.Abs(keptOffset.X - offset.X) > 0.01f || MathF.Abs(keptOffset.Y - offset.Y) > 0.01f || !SameButPlace(entry.Passes[i], commands[start + i])) return false;
        }
        return true;
    }

    private static bool SameButPlace(in UiDrawCommand a, in UiDrawCommand b) =>
        a.Kind == b.Kind && a.Size == b.Size && a.Color == b.Color
        && a.Radius == b.Radius && a.Thickness == b.Thickness && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && a.FontSize == b.FontSize && a.FontWeight == b.FontWeight && a.Align == b.Align
        && string.Equals(a.Sprite, b.Sprite, StringComparison.Ordinal) && a.Fill == b.Fill && a.ModelTurn == b.ModelTurn;

    public void Dispose()
    {
        if (made) Raylib.UnloadRenderTexture(target);
        made = false;
    }
}
