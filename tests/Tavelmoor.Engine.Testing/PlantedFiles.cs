using System.Diagnostics;
using System.Net.Sockets;
namespace Tavelmoor.Engine.Testing;

/// <summary>Plants what a data folder should never hold in place of one of its files (POSIX systems).</summary>
public static class PlantedFiles
{
    /// <summary>Kinds <see cref="Plant"/> makes; "outside" links lead to <c>outside</c> in the folder's parent.</summary>
    public static readonly string[] Kinds = ["fifo", "folder", "socket", "link-to-file", "dangling-link", "link-to-device", "link-to-fifo"];

    /// <summary>
    /// Puts a <paramref name="kind"/> at <paramref name="path"/>; returns what must stay unwritten (or null). A socket
    /// lives only while it is open, so it is handed to <paramref name="keep"/> for the caller to close.
    /// </summary>
    public static string? Plant(string kind, string path, string outsideFolder, ICollection<IDisposable> keep)
    {
        var outside = Path.Combine(outsideFolder, "outside-" + Path.GetFileName(path));
        switch (kind)
        {
            case "fifo":
                Mkfifo(path);
                return null;
            case "folder":
                Directory.CreateDirectory(path);
                return null;
            case "socket":
                BindSocket(path, keep);
                return null;
            case "link-to-file":
                File.WriteAllText(outside, "kept");
                File.CreateSymbolicLink(path, outside);
                return outside;
            case "dangling-link":
                File.CreateSymbolicLink(path, outside);
                return outside;
            case "link-to-device":
                File.CreateSymbolicLink(path, "/dev/null");
                return null;
            case "link-to-fifo":
                Mkfifo(outside);
                File.CreateSymbolicLink(path, outside);
                return null;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// A socket's address holds about a hundred bytes, which a deep temporary folder passes: such a socket is bound
    /// under a short name in /tmp and then moved into place, which keeps it the socket it is.
    /// </summary>
    private static void BindSocket(string path, ICollection<IDisposable> keep)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.IP); // protocol 0, the family's own
        keep.Add(socket);
        if (System.Text.Encoding.UTF8.GetByteCount(path) < MaxSocketPath)
        {
            socket.Bind(new UnixDomainSocketEndPoint(path));
            return;
        }

        // Unique, and gone from /tmp as soon as it is moved.
        var shortPath = "/tmp/tavelmoor-socket-" + Guid.NewGuid().ToString("N")[..12];
        socket.Bind(new UnixDomainSocketEndPoint(shortPath));
        File.Move(shortPath, path);
    }

    private const int MaxSocketPath = 100;

    /// <summary>True when the planted target was left as it was: "kept" or still missing.</summary>
    public static bool Untouched(string? outside) =>
        outside is null || !File.Exists(outside) || File.ReadAllText(outside) == "kept";

    public static void Mkfifo(string path)
    {
        var info = new ProcessStartInfo("mkfifo") { UseShellExecute = false };
        info.ArgumentList.Add(path);
        using var process = OwnedProcess.Start(info);
        if (!process.Process.WaitForExit(10_000) || process.Process.ExitCode != 0)
        {
            throw new InvalidOperationException($"mkfifo {path} failed.");
        }
    }
}
