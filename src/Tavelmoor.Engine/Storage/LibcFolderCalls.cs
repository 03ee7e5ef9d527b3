using System.Runtime.InteropServices;

namespace Tavelmoor.Engine.Storage;

/// <summary>The folder flush's calls in the C library under its plain name (musl, macOS).</summary>
internal sealed class LibcFolderCalls : IFolderCalls
{
    public int Open(byte[] path, int flags) => Methods.Open(path, flags);

    public int Fsync(int fd) => Methods.Fsync(fd);

    public int Close(int fd) => Methods.Close(fd);

    private static class Methods
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open(byte[] path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static extern int Fsync(int fd);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        public static extern int Close(int fd);
    }
}
