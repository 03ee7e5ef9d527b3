using System.Runtime.InteropServices;
using Tavelmoor.Engine.Storage;
using Xunit;

namespace Tavelmoor.Engine.Tests.Storage;

/// <summary>
/// The calls a folder flush makes, in their order: the folder opened as a folder, synced and always closed again; an
/// interrupted call tried again; a failure named in the error the save logs; the C library found once under
/// either of its names, and a system without one told apart from a disk that fails.
/// </summary>
public sealed class DirectorySyncCallsTests
{
    private const string Folder = "/data/tävelmoor";
    private const int EINTR = 4;
    private readonly List<string> _calls = [];

    [Fact]
    public void AFlushOpensTheFolderAsAFolderSyncsItAndClosesIt()
    {
        var sync = Sync();

        Assert.True(sync.FlushFolder(Folder));

        Assert.Equal([$"glibc open {Folder}\\0 65536", "glibc fsync 7", "glibc close 7"], _calls);
    }

    [Fact]
    public void AnInterruptedCallIsMadeAgain()
    {
        var glibc = new FakeFolderCalls("glibc", _calls);
        glibc.Opens.Enqueue((-1, EINTR));
        glibc.Opens.Enqueue((-1, EINTR));
        glibc.Fsyncs.Enqueue((-1, EINTR));

        Assert.True(Sync(glibc).FlushFolder(Folder));

        Assert.Equal(
            [$"glibc open {Folder}\\0 65536", $"glibc open {Folder}\\0 65536", $"glibc open {Folder}\\0 65536", "glibc fsync 7", "glibc fsync 7", "glibc close 7"],
            _calls);
    }

    // A game started with its standard input closed gets the folder as handle 0, a handle like any other.
    [Fact]
    public void HandleZeroIsAFolderLikeAnyOther()
    {
        var glibc = new FakeFolderCalls("glibc", _calls);
        glibc.Opens.Enqueue((0, 0));

        Assert.True(Sync(glibc).FlushFolder(Folder));

        Assert.Equal([$"glibc open {Folder}\\0 65536", "glibc fsync 0", "glibc close 0"], _calls);
    }

    // error 2: no such folder; 5: the disk failed; 22: this file system cannot sync a folder, which is no failure.
    [Theory]
    [InlineData(2, 0, "Could not open folder /data/tävelmoor to flush it (error 2).", "open")]
    [InlineData(0, 5, "Could not flush folder /data/tävelmoor to disk (error 5).", "open fsync close")]
    [InlineData(0, 22, null, "open fsync close")]
    public void AFailureIsNamedWithItsErrorAndTheFolderIsClosedOnceOpened(int openError, int fsyncError, string? message, string steps)
    {
        var glibc = new FakeFolderCalls("glibc", _calls);
        if (openError != 0)
        {
            glibc.Opens.Enqueue((-1, openError));
        }

        if (fsyncError != 0)
        {
            glibc.Fsyncs.Enqueue((-1, fsyncError));
        }

        var sync = Sync(glibc);
        if (message is null)
        {
            Assert.True(sync.FlushFolder(Folder));
        }
        else
        {
            Assert.Equal(message, Assert.Throws<IOException>(() => sync.FlushFolder(Folder)).Message);
        }

        Assert.Equal(steps.Split(' '), _calls.Select(call => call.Split(' ')[1]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutTheGlibcNameThePlainLibraryServesEveryCallFromThenOn(bool noEntryPoint)
    {
        var glibc = new FakeFolderCalls("glibc", _calls) { Missing = noEntryPoint ? new EntryPointNotFoundException() : new DllNotFoundException() };
        var sync = Sync(glibc);

        Assert.True(sync.FlushFolder(Folder));
        Assert.True(sync.FlushFolder(Folder));

        Assert.Equal(
            [
                $"glibc open {Folder}\\0 65536",
                $"plain open {Folder}\\0 65536", "plain fsync 7", "plain close 7",
                $"plain open {Folder}\\0 65536", "plain fsync 7", "plain close 7",
            ],
            _calls);
    }

    [Fact]
    public void WithNoCLibraryAFlushIsNotPossibleAndIsNotTriedAgain()
    {
        var glibc = new FakeFolderCalls("glibc", _calls) { Missing = new DllNotFoundException() };
        var plain = new FakeFolderCalls("plain", _calls) { Missing = new DllNotFoundException() };
        var sync = new DirectorySync(glibc, plain, glibcFirst: true, 0x10000);

        Assert.False(sync.FlushFolder(Folder));
        Assert.False(sync.FlushFolder(Folder));

        Assert.Equal([$"glibc open {Folder}\\0 65536", $"plain open {Folder}\\0 65536"], _calls);
    }

    [Fact]
    public void AwayFromLinuxOnlyThePlainNameIsUsed()
    {
        var sync = new DirectorySync(new FakeFolderCalls("glibc", _calls), new FakeFolderCalls("plain", _calls), glibcFirst: false, 0x100000);

        Assert.True(sync.FlushFolder(Folder));

        Assert.Equal([$"plain open {Folder}\\0 1048576", "plain fsync 7", "plain close 7"], _calls);
    }

    // The kernels' own O_DIRECTORY: 0200000 on most CPUs, 040000 on the Arm and PowerPC ones, 0x100000 on Apple's.
    [Theory]
    [InlineData(true, false, Architecture.Arm64, 0x100000)]
    [InlineData(true, false, Architecture.X64, 0x100000)]
    [InlineData(false, false, Architecture.X64, 0)]
    [InlineData(false, true, Architecture.X64, 0x10000)]
    [InlineData(false, true, Architecture.X86, 0x10000)]
    [InlineData(false, true, Architecture.RiscV64, 0x10000)]
    [InlineData(false, true, Architecture.LoongArch64, 0x10000)]
    [InlineData(false, true, Architecture.Arm64, 0x4000)]
    [InlineData(false, true, Architecture.Arm, 0x4000)]
    [InlineData(false, true, Architecture.Armv6, 0x4000)]
    [InlineData(false, true, Architecture.Ppc64le, 0x4000)]
    [InlineData(false, true, Architecture.S390x, 0)]
    public void TheFolderFlagIsTheKernelsOwn(bool apple, bool linuxKernel, Architecture architecture, int flag) =>
        Assert.Equal(flag, DirectorySync.DirectoryFlag(apple, linuxKernel, architecture));

    private DirectorySync Sync(FakeFolderCalls? glibc = null) =>
        new(glibc ?? new FakeFolderCalls("glibc", _calls), new FakeFolderCalls("plain", _calls), glibcFirst: true, 0x10000);
}
