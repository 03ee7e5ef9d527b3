using System.Buffers.Binary;

namespace Tavelmoor.Packager;

/// <summary>
/// Whether a 64-bit Mach-O executable carries a code signature, and whether it is ad hoc (signed by no one, which
/// Apple silicon still needs before it runs a program). Read from its load commands and its signature's code directory.
/// </summary>
internal static class MachOSignature
{
    private const uint Magic64 = 0xFEEDFACF;
    private const uint CodeSignatureCommand = 0x1D;
    private const uint SuperBlobMagic = 0xFADE0CC0;
    private const uint CodeDirectoryMagic = 0xFADE0C02;
    private const uint AdHocFlag = 0x2;

    /// <summary>"ad hoc", "signed" or why there is no signature.</summary>
    public static string Describe(byte[] file)
    {
        if (file.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic64)
        {
            return "not a 64-bit Mach-O executable";
        }

        var commands = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(16));
        var at = 32;
        for (var i = 0; i < commands && at + 8 <= file.Length; i++)
        {
            var command = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at));
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 4));
            if (command == CodeSignatureCommand)
            {
                var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 8));
                return Signature(file.AsSpan(offset, (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 12))));
            }

            at += size;
        }

        return "no code signature";
    }

    private static string Signature(ReadOnlySpan<byte> blob)
    {
        if (BinaryPrimitives.ReadUInt32BigEndian(blob) != SuperBlobMagic)
        {
            return "a damaged code signature";
        }

        var count = BinaryPrimitives.ReadUInt32BigEndian(blob[8..]);
        for (var i = 0; i < count; i++)
        {
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(blob[(16 + (8 * i))..]);
            if (BinaryPrimitives.ReadUInt32BigEndian(blob[offset..]) == CodeDirectoryMagic)
            {
                var flags = BinaryPrimitives.ReadUInt32BigEndian(blob[(offset + 12)..]);
                return (flags & AdHocFlag) != 0 ? "ad hoc" : "signed";
            }
        }

        return "a code signature without a code directory";
    }
}
