using System.Buffers.Binary;
using System.Text;

namespace Skirmish.Net.Protocol;

/// <summary>
/// The datagrams of LAN discovery. A request is a fixed 64 bytes: "SKLN", the format version, kind 1 and a
/// 32-bit nonce, then zeros. A reply is never longer than a request: "SKLN", the version, kind 2, the nonce of
/// the request it answers, the game port, the players and rooms on the server, the server's protocol version
/// and its name (a length byte and at most <see cref="MaxNameBytes"/> bytes of UTF-8).
/// </summary>
public static class LanWire
{
    /// <summary>The UDP port hosts listen on for discovery requests.</summary>
    public const int DefaultPort = Wire.DefaultPort + 1;

    public const int RequestSize = 64;
    public const int MaxNameBytes = 40;
    public const byte FormatVersion = 1;
    public const byte RequestKind = 1;
    public const byte ReplyKind = 2;

    /// <summary>The most players or rooms a reply may claim; more is a lie.</summary>
    public const int MaxCount = 10_000;

    private const int HeaderSize = 10;
    private const int ReplyFixedSize = HeaderSize + 2 + 2 + 2 + 2 + 1;
    private static readonly byte[] Magic = "SKLN"u8.ToArray();

    public static byte[] Request(uint nonce)
    {
        var data = new byte[RequestSize];
        WriteHeader(data, RequestKind, nonce);
        return data;
    }

    /// <summary>Reads a request; false unless it is exactly one well-formed request.</summary>
    public static bool TryReadRequest(ReadOnlySpan<byte> data, out uint nonce)
    {
        nonce = 0;
        if (data.Length != RequestSize || !ReadHeader(data, RequestKind, out nonce))
        {
            return false;
        }
        foreach (var b in data[HeaderSize..])
        {
            if (b != 0)
            {
                return false;
            }
        }
        return true;
    }

    public static byte[] Reply(uint nonce, LanSummary summary)
    {
        var name = Encoding.UTF8.GetBytes(CleanName(summary.Name));
        var data = new byte[ReplyFixedSize + name.Length];
        WriteHeader(data, ReplyKind, nonce);
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(10), (ushort)summary.GamePort);
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(12), (ushort)Math.Clamp(summary.Players, 0, ushort.MaxValue));
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(14), (ushort)Math.Clamp(summary.Rooms, 0, ushort.MaxValue));
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(16), summary.ProtocolVersion);
        data[18] = (byte)name.Length;
        name.CopyTo(data, ReplyFixedSize);
        return data;
    }

    /// <summary>
    /// Reads a reply to the request with this nonce; false for anything else: a wrong size, header or nonce, a
    /// port of 0, a name that is not clean UTF-8 of the allowed length, or counts past <see cref="MaxCount"/>.
    /// </summary>
    public static bool TryReadReply(ReadOnlySpan<byte> data, uint nonce, out LanSummary summary)
    {
        summary = default;
        if (data.Length < ReplyFixedSize || data.Length > RequestSize || !ReadHeader(data, ReplyKind, out var got) || got != nonce)
        {
            return false;
        }
        var port = BinaryPrimitives.ReadUInt16LittleEndian(data[10..]);
        var players = BinaryPrimitives.ReadUInt16LittleEndian(data[12..]);
        var rooms = BinaryPrimitives.ReadUInt16LittleEndian(data[14..]);
        var protocol = BinaryPrimitives.ReadUInt16LittleEndian(data[16..]);
        var nameLength = data[18];
        if (port == 0 || nameLength > MaxNameBytes || data.Length != ReplyFixedSize + nameLength || players > MaxCount || rooms > MaxCount)
        {
            return false;
        }
        string name;
        try
        {
            name = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(data.Slice(ReplyFixedSize, nameLength));
        }
        catch (ArgumentException)
        {
            return false;
        }
        if (name != CleanName(name))
        {
            return false;
        }
        summary = new LanSummary(port, players, rooms, protocol, name);
        return true;
    }

    /// <summary>A name as a reply may carry it: no control characters, at most <see cref="MaxNameBytes"/> bytes.</summary>
    public static string CleanName(string name)
    {
        var clean = new StringBuilder();
        foreach (var rune in name.Trim().EnumerateRunes())
        {
            if (Rune.IsControl(rune) || rune.Value is 0x200E or 0x200F or (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069))
            {
                continue;
            }
            if (Encoding.UTF8.GetByteCount(clean.ToString()) + rune.Utf8SequenceLength > MaxNameBytes)
            {
                break;
            }
            clean.Append(rune.ToString());
        }
        return clean.ToString();
    }

    private static void WriteHeader(Span<byte> data, byte kind, uint nonce)
    {
        Magic.CopyTo(data);
        data[4] = FormatVersion;
        data[5] = kind;
        BinaryPrimitives.WriteUInt32LittleEndian(data[6..], nonce);
    }

    private static bool ReadHeader(ReadOnlySpan<byte> data, byte kind, out uint nonce)
    {
        nonce = 0;
        if (data.Length < HeaderSize || !data[..4].SequenceEqual(Magic) || data[4] != FormatVersion || data[5] != kind)
        {
            return false;
        }
        nonce = BinaryPrimitives.ReadUInt32LittleEndian(data[6..]);
        return true;
    }
}

/// <summary>What a host tells of itself in a discovery reply.</summary>
public readonly record struct LanSummary(int GamePort, int Players, int Rooms, ushort ProtocolVersion, string Name);
