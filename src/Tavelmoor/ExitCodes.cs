namespace Tavelmoor;

/// <summary>What the process returns.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The game could not start or stopped on an error (bad content or configuration, no window).</summary>
    public const int Failed = 1;

    /// <summary>The command line or a file it names (the input script) is wrong.</summary>
    public const int Usage = 2;
}
