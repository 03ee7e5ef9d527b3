using System.Runtime.InteropServices;

namespace Tavelmoor.Engine.Storage;

/// <summary>The folder flush's calls in the C library under its glibc name (most Linux systems).</summary>
internal sealed class GlibcFolderCalls : IFolderCalls
{
    public int Open(byte[] path, int flags) => Methods.Open(path, flags);

    public int Fsync(int fd) => Methods.Fsync(fd);

    public int Close(int fd) => Methods.Close(fd);

    private static class Methods
    {
        [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
        public static extern int Open(byte[] path, int flags);

        [DllImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
        public static extern int Fsync(int fd);

        [DllImport("libc.so.6", EntryPoint = "close", SetLastError = true)]
        public static extern int Close(int fd);
    }
}
