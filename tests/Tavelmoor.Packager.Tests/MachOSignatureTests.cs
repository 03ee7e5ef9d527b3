using System.Buffers.Binary;
using Tavelmoor.Packager;
using Xunit;

namespace Tavelmoor.Packager.Tests;

/// <summary>The macOS executable's signature as the release checks it, on small hand-made executables.</summary>
public sealed class MachOSignatureTests
{
    [Theory]
    [InlineData(0x2u, "ad hoc")]
    [InlineData(0x0u, "signed")]
    public void TheCodeDirectorysFlagsTellAnAdHocSignatureFromAnother(uint flags, string expected)
    {
        Assert.Equal(expected, MachOSignature.Describe(Executable(signatureFlags: flags)));
    }

    [Fact]
    public void AnExecutableWithoutASignatureOrNotAnExecutableAtAllIsNamedSo()
    {
        Assert.Equal("no code signature", MachOSignature.Describe(Executable(signatureFlags: null)));
        Assert.Equal("not a 64-bit Mach-O executable", MachOSignature.Describe(new byte[64]));
        Assert.Equal("not a 64-bit Mach-O executable", MachOSignature.Describe([0xCF, 0xFA]));
    }

    /// <summary>
    /// A header, an unrelated load command, then (when flags are given) the signature command pointing at a
    /// super blob whose second entry is the code directory.
    /// </summary>
    private static byte[] Executable(uint? signatureFlags)
    {
        var file = new byte[512];
        BinaryPrimitives.WriteUInt32LittleEndian(file, 0xFEEDFACF);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(16), signatureFlags is null ? 1u : 2u);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(32), 0x19); // a segment command, skipped by its size
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(36), 24);
        if (signatureFlags is { } flags)
        {
            const int Blob = 256;
            BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(56), 0x1D);
            BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(60), 16);
            BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(64), Blob);
            BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(68), 200);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(Blob), 0xFADE0CC0);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(Blob + 8), 2);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(Blob + 16), 64); // the requirements
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(Blob + 24), 96); // the code directory
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(Blob + 64), 0xFADE0C01);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(Blob + 96), 0xFADE0C02);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(Blob + 96 + 12), flags);
        }

        return file;
    }
}
