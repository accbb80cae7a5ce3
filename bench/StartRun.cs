namespace Fruitfall.Bench;

internal static class StartRun
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("not yet");
        return 1;
    }
}
