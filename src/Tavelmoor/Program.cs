namespace Tavelmoor;

public static class Program
{
    public static int Main(string[] args)
    {
        // First of all: from here on Ctrl+C, SIGTERM and SIGHUP are kept for the game to obey where it is safe to,
        // never the runtime's instant end (before this line the runtime is still starting, and nothing can catch them).
        using var signals = new QuitSignals();
        return TavelmoorApp.Run(args, Console.Out, Console.Error, signals);
    }
}
