using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Engine;

/// <summary>
/// Makes random (version 4) GUIDs. Seeded, it makes the same GUIDs every run, which keeps
/// generated ids stable in determinism tests; unseeded, it draws from the operating system.
/// Safe to share between threads.
/// </summary>
public sealed class GuidSource
{
    readonly Rng? rng;
    readonly Lock gate = new();

    /// <summary>A source whose GUIDs are fully decided by the seed.</summary>
    public GuidSource(ulong seed) => rng = new Rng(seed);

    /// <summary>A source of cryptographically random GUIDs, different every run.</summary>
    public GuidSource()
    {
    }

    static readonly GuidSource fallback = new();

    /// <summary>The GUID source of the runtime on this thread (seeded through its options).</summary>
    public static GuidSource Shared => Runtime.CurrentOrNull?.Guids ?? fallback;

    /// <summary>The next GUID: 16 random bytes with the version 4 and RFC 4122 variant bits set.</summary>
    public Guid NextGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        if (rng is null)
        {
            RandomNumberGenerator.Fill(bytes);
        }
        else
        {
            lock (gate)
            {
                BinaryPrimitives.WriteUInt64LittleEndian(bytes, rng.NextUInt64());
                BinaryPrimitives.WriteUInt64LittleEndian(bytes[8..], rng.NextUInt64());
            }
        }

        // Bytes are in the order the GUID is written, so byte 6 holds the version and byte 8 the variant.
        bytes[6] = (byte)((bytes[6] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes, bigEndian: true);
    }
}
