namespace Fruitfall.Desktop.Tests;

/// <summary>
/// The program's command line run in this process, its standard output and error caught. The console is the
/// process's own, so the tests that use it sit in the "console" collection.
/// </summary>
internal static class InProcessRun
{
    public static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        var o = new StringWriter();
        var e = new StringWriter();
        Console.SetOut(o);
        Console.SetError(e);
        try
        {
            return (Launcher.Run(args), o.ToString(), e.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }
}
