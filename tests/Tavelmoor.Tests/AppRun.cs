namespace Tavelmoor.Tests;

/// <summary>One in-process run of the executable: its exit code and what it printed.</summary>
internal sealed record AppRun(int ExitCode, string Output, string Error)
{
    public static AppRun Of(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = TavelmoorApp.Run(args, output, error);
        return new AppRun(code, output.ToString(), error.ToString());
    }
}
