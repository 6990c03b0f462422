namespace Pelmix.Tools;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "play") return PlayCommand.Run(args[1..], Console.Out, Console.Error);
        Console.Error.WriteLine(PlayCommand.Usage);
        return 2;
    }
}
