using System.Runtime.InteropServices;
using System.Text.Json;
using Tavelmoor.Engine.Platform;

namespace Tavelmoor.Game.content;

/// <summary>
/// What a recording needs to play the same again: the rules' number and a hash of the content that plays. A build
/// with the same simulation version on the same system plays another build's recordings frame for frame.
/// </summary>
public static class SimulationVersion
{
    /// <summary>
    /// The rules' number. Raise it by hand with every change to how the game plays (physics, scoring, the build, the
    /// round's flow, the built-in player's input): the seeded dump tests refuse new dumps whose play moved without it.
    /// </summary>
    public const int Rules = 3;

    /// <summary>"rules.hash", the hash taken over the content as read (comments and line ends do not count).</summary>
    public static string Of(GameContent content)
    {
        var hash = new Sha256();
        Add(hash, JsonSerializer.SerializeToUtf8Bytes(content.Tuning, ContentJsonContext.Default.TuningContent));
        Add(hash, JsonSerializer.SerializeToUtf8Bytes(content.Look, ContentJsonContext.Default.LookContent));
        Add(hash, JsonSerializer.SerializeToUtf8Bytes(content.Platforms, ContentJsonContext.Default.PlatformContent));
        Add(hash, JsonSerializer.SerializeToUtf8Bytes(content.Levels, ContentJsonContext.Default.LevelContent));
        Add(hash, JsonSerializer.SerializeToUtf8Bytes(content.Schemes.ToList(), ContentJsonContext.Default.ListSchemeContent));
        var digest = hash.Finish();
        return string.Create(global::System.Globalization.CultureInfo.InvariantCulture, $"{Rules}.{Convert.ToHexStringLower(digest.AsSpan(0, 4))}");
    }

    /// <summary>The system and architecture this build runs on: linux-x64, windows-arm64, macos-arm64 ...</summary>
    public static string System
    {
        get
        {
            var os = OperatingSystem.IsLinux() ? "linux" : OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "other";
            return os + "-" + RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        }
    }

    private static void Add(Sha256 hash, byte[] part)
    {
        Span<byte> length = stackalloc byte[4];
        global::System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(length, part.Length);
        hash.Append(length);
        hash.Append(part);
    }
}
