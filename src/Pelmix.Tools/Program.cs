/*
 * Hands the command line to one of the tool's commands, chosen by an exact match on the first
 * word, and returns that command's result as the process exit code. The command receives the
 * arguments after its own name, and writes to the console's output and error streams.
 */
namespace Pelmix.Tools;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0)
        {
            switch (args[0])
            {
                case "play": return PlayCommand.Run(args[1..], Console.Out, Console.Error);
                case "verify": return VerifyCommand.Run(args[1..], Console.Out, Console.Error);
                case "unused": return UnusedCommand.Run(args[1..], Console.Out, Console.Error);
                case "stats": return StatsCommand.Run(args[1..], Console.Out, Console.Error);
                case "map": return MapCommand.Run(args[1..], Console.Out, Console.Error);
                case "format": return FormatCommand.Run(args[1..], Console.Out, Console.Error);
            }
        }
        // No arguments and an unknown first word both end here, since the switch has no default.
        Console.Error.WriteLine(PlayCommand.Usage);
        Console.Error.WriteLine(VerifyCommand.Usage);
        Console.Error.WriteLine(UnusedCommand.Usage);
        Console.Error.WriteLine(StatsCommand.Usage);
        Console.Error.WriteLine(MapCommand.Usage);
        Console.Error.WriteLine(FormatCommand.Usage);
        return 2;
    }
}
