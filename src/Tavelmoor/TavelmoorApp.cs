using System.CommandLine;
using System.CommandLine.Help;
using Tavelmoor.Game.foundation;

namespace Tavelmoor;

/// <summary>The executable's whole job, callable in-process: read the command line, then run the game.</summary>
public static class TavelmoorApp
{
    /// <summary>"Tavelmoor 0.1.0": the product and its version, without the build's source revision.</summary>
    public static string VersionText => GameVersion.Text;

    /// <summary>"Tavelmoor 0.1.0+revision": the version a recording names, so it plays only in the build that made it.</summary>
    public static string BuildVersion => GameVersion.Build;

    /// <summary>Runs the game as the command line asks. Returns the process exit code (see <see cref="ExitCodes"/>).</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error) => Run(args, output, error, signals: null);

    /// <summary>
    /// As <see cref="Run(string[], TextWriter, TextWriter)"/>, with the quit signals the process took at its start
    /// (null: the run takes them itself as it starts).
    /// </summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error, QuitSignals? signals)
    {
        var command = new AppCommand();
        var parsed = command.Command.Parse(args);
        if (parsed.Action is HelpAction)
        {
            return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        }

        if (parsed.Errors.Count > 0)
        {
            foreach (var fault in parsed.Errors)
            {
                error.WriteLine(fault.Message);
            }

            error.WriteLine("Run 'Tavelmoor --help' to see the options.");
            return ExitCodes.Usage;
        }

        if (command.VersionRequested(parsed))
        {
            output.WriteLine(VersionText);
            return ExitCodes.Ok;
        }

        LaunchSettings settings;
        try
        {
            settings = command.Read(parsed);
        }
        catch (StartupException ex)
        {
            error.WriteLine(ex.Message);
            return ex.ExitCode;
        }

        return GameLauncher.Launch(settings, error, signals);
    }
}
