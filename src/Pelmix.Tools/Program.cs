namespace Pelmix.Tools;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: pelmix-tools play SCENE [--seconds S]");
        return args.Length == 0 ? 2 : 2;
    }
}
