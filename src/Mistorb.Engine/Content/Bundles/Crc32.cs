using System.Buffers.Binary;

namespace Mistorb.Engine.Content.Bundles;

/// <summary>The zip checksum (IEEE 802.3, reflected). The archive reader does not check it, so a
/// flipped byte inside a stored entry would otherwise load as valid content. Eight bytes per step
/// ("slicing by 8") keeps it a small part of a bundle load.</summary>
internal static class Crc32
{
    private static readonly uint[] s_tables = CreateTables();

    /// <summary>The running value before any byte; <see cref="Update"/> with each piece, then <see cref="Finish"/>.</summary>
    public const uint Start = 0xFFFFFFFFu;

    public static uint Compute(ReadOnlySpan<byte> data) => Finish(Update(Start, data));

    public static uint Finish(uint running) => ~running;

    public static uint Update(uint running, ReadOnlySpan<byte> data)
    {
        uint[] t = s_tables;
        uint crc = running;
        while (data.Length >= 8)
        {
            uint lo = BinaryPrimitives.ReadUInt32LittleEndian(data) ^ crc;
            uint hi = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
            crc = t[(7 * 256) + (lo & 0xFF)] ^ t[(6 * 256) + ((lo >> 8) & 0xFF)] ^
                  t[(5 * 256) + ((lo >> 16) & 0xFF)] ^ t[(4 * 256) + (lo >> 24)] ^
                  t[(3 * 256) + (hi & 0xFF)] ^ t[(2 * 256) + ((hi >> 8) & 0xFF)] ^
                  t[256 + ((hi >> 16) & 0xFF)] ^ t[hi >> 24];
            data = data[8..];
        }
        foreach (byte b in data)
        {
            crc = t[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] CreateTables()
    {
        var t = new uint[8 * 256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            t[n] = c;
        }
        for (int n = 0; n < 256; n++)
        {
            for (int k = 1; k < 8; k++)
            {
                uint prev = t[((k - 1) * 256) + n];
                t[(k * 256) + n] = t[prev & 0xFF] ^ (prev >> 8);
            }
        }
        return t;
    }
}
