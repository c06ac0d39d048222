using System.Buffers.Binary;
using System.IO.Hashing;

namespace Tidewild.Game;

/// <summary>
/// The byte layout of a save file, all numbers little-endian:
/// <code>
/// "TWSV"               4 bytes, marks the file as ours
/// version              u16, now 1
/// island array         u8 flag (0 none, 1 present); when present: u32 count, then count x i32
/// lobby array          the same
/// checksum             u32 CRC-32 (the common one of zip and PNG) of every byte before it
/// </code>
/// A reader accepts a file only if every part is there, every count fits in the bytes that remain,
/// the checksum matches and nothing follows it.
/// </summary>
public static class SaveFileFormat
{
    public static ReadOnlySpan<byte> Magic => "TWSV"u8;
    public const ushort Version = 1;
    private const byte None = 0;
    private const byte Present = 1;

    public static byte[] Encode(SaveData data)
    {
        var bytes = new byte[SizeOf(data.islandsResourcesCosts, data.lobbyObjectsCosts)];
        Encode(bytes, data.islandsResourcesCosts, data.lobbyObjectsCosts);
        return bytes;
    }

    /// <summary>How many bytes the file of these arrays takes.</summary>
    public static int SizeOf(int[]? islands, int[]? lobby) =>
        Magic.Length + sizeof(ushort) + ArraySize(islands) + ArraySize(lobby) + sizeof(uint);

    /// <summary>
    /// Writes the file of these arrays into <paramref name="into"/>, which holds at least
    /// <see cref="SizeOf"/> bytes, and returns how many it wrote: a save captured into a buffer of its
    /// own makes no new array.
    /// </summary>
    public static int Encode(Span<byte> into, int[]? islands, int[]? lobby)
    {
        Magic.CopyTo(into);
        int at = Magic.Length;
        BinaryPrimitives.WriteUInt16LittleEndian(into[at..], Version);
        at += sizeof(ushort);
        at = WriteArray(into, at, islands);
        at = WriteArray(into, at, lobby);
        BinaryPrimitives.WriteUInt32LittleEndian(into[at..], Crc32.HashToUInt32(into[..at]));
        return at + sizeof(uint);
    }

    /// <summary>The record in <paramref name="bytes"/>, or null with the reason when they are not a save file of ours.</summary>
    public static SaveData? TryDecode(ReadOnlySpan<byte> bytes, out string problem)
    {
        const int smallest = 4 + sizeof(ushort) + 1 + 1 + sizeof(uint);
        if (bytes.Length < smallest) return Fail(out problem, $"only {bytes.Length} bytes long");
        if (!bytes[..Magic.Length].SequenceEqual(Magic)) return Fail(out problem, "not a Tidewild save file");
        var body = bytes[..^sizeof(uint)];
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[^sizeof(uint)..]) != Crc32.HashToUInt32(body))
            return Fail(out problem, "checksum mismatch");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[Magic.Length..]);
        if (version != Version) return Fail(out problem, $"version {version}, this game reads version {Version}");
        int at = Magic.Length + sizeof(ushort);
        if (!TryReadArray(body, ref at, out var islands, out problem)) return null;
        if (!TryReadArray(body, ref at, out var lobby, out problem)) return null;
        if (at != body.Length) return Fail(out problem, $"{body.Length - at} unexpected bytes after the data");
        problem = "";
        return new SaveData(islands, lobby);
    }

    private static SaveData? Fail(out string problem, string why)
    {
        problem = why;
        return null;
    }

    private static int ArraySize(int[]? values) => values is null ? 1 : 1 + sizeof(uint) + values.Length * sizeof(int);

    private static int WriteArray(Span<byte> span, int at, int[]? values)
    {
        if (values is null)
        {
            span[at] = None;
            return at + 1;
        }
        span[at++] = Present;
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], (uint)values.Length);
        at += sizeof(uint);
        foreach (int v in values)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], v);
            at += sizeof(int);
        }
        return at;
    }

    private static bool TryReadArray(ReadOnlySpan<byte> body, ref int at, out int[]? values, out string problem)
    {
        values = null;
        problem = "";
        if (at >= body.Length) { problem = "ends before an array"; return false; }
        byte flag = body[at++];
        if (flag == None) return true;
        if (flag != Present) { problem = $"unknown array flag {flag}"; return false; }
        if (body.Length - at < sizeof(uint)) { problem = "ends inside an array length"; return false; }
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(body[at..]);
        at += sizeof(uint);
        // The count is trusted only as far as the bytes that are really there.
        if (count > (uint)((body.Length - at) / sizeof(int))) { problem = $"array of {count} costs does not fit in the file"; return false; }
        values = new int[count];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
            at += sizeof(int);
        }
        return true;
    }
}
