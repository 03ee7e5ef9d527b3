namespace Tavelmoor;

public static class Program
{
    public static int Main(string[] args) => TavelmoorApp.Run(args, Console.Out, Console.Error);
}
