using System.Runtime.InteropServices;
using System.Text;
using Tavelmoor.Engine.Storage;

namespace Tavelmoor.Engine.Tests.Storage;

/// <summary>
/// A C library that writes each call into a shared list ("glibc open /path\0 65536", "glibc fsync 7"), answers
/// with scripted results and errors (then with a good one), and may be missing altogether. Like the runtime, it
/// clears the error before each call.
/// </summary>
internal sealed class FakeFolderCalls(string name, List<string> calls) : IFolderCalls
{
    public const int Fd = 7;

    /// <summary>Thrown by every call, as for a library that is not there.</summary>
    public Exception? Missing { get; init; }

    public Queue<(int Result, int Error)> Opens { get; } = new();

    public Queue<(int Result, int Error)> Fsyncs { get; } = new();

    public int Open(byte[] path, int flags) =>
        Call($"open {Encoding.UTF8.GetString(path).Replace("\0", "\\0", StringComparison.Ordinal)} {flags}", Opens, Fd);

    public int Fsync(int fd) => Call($"fsync {fd}", Fsyncs, 0);

    public int Close(int fd) => Call($"close {fd}", new(), 0);

    private int Call(string what, Queue<(int Result, int Error)> script, int good)
    {
        calls.Add(name + " " + what);
        if (calls.Count > 50)
        {
            throw new InvalidOperationException("called again and again: " + what);
        }

        if (Missing is not null)
        {
            throw Missing;
        }

        Marshal.SetLastPInvokeError(0);
        if (!script.TryDequeue(out var answer))
        {
            return good;
        }

        Marshal.SetLastPInvokeError(answer.Error);
        return answer.Result;
    }
}
