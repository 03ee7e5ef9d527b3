namespace Tavelmoor.Engine.Storage;

/// <summary>
/// The three C library calls a folder flush takes, each leaving its error where
/// <see cref="System.Runtime.InteropServices.Marshal.GetLastPInvokeError"/> reads it. Throws
/// <see cref="DllNotFoundException"/> or <see cref="EntryPointNotFoundException"/> when the library is not there.
/// </summary>
internal interface IFolderCalls
{
    int Open(byte[] path, int flags);

    int Fsync(int fd);

    int Close(int fd);
}
