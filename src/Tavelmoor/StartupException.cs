namespace Tavelmoor;

/// <summary>An expected reason the game cannot start; its message is shown as it is, without a stack trace.</summary>
public sealed class StartupException : Exception
{
    public StartupException(string message, int exitCode = ExitCodes.Failed)
        : base(message)
    {
        ExitCode = exitCode;
    }

    public StartupException(string message, Exception inner, int exitCode = ExitCodes.Failed)
        : base(message, inner)
    {
        ExitCode = exitCode;
    }

    public int ExitCode { get; }
}
