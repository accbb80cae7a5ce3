using System.Globalization;

namespace Fruitfall.Desktop;

/// <summary>What the player (or a script) asked for on the command line.</summary>
public sealed class CommandLine
{
    public string Scene { get; private set; } = FruitfallGame.Splash;
    public string? Mode { get; private set; }
    public int? Level { get; private set; }
    public string? SaveDir { get; private set; }
    public bool Headless { get; private set; }
    public long? Frames { get; private set; }
    public bool StopOnResult { get; private set; }
    public string? InputFile { get; private set; }
    public string? RecordFile { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Touch { get; private set; }
    public bool ShowSave { get; private set; }
    public bool? Fullscreen { get; private set; }
    public bool Help { get; private set; }

    /// <summary>A frame cap the player chose (instead of vsync or the display's refresh rate).</summary>
    public int? Fps { get; private set; }

    public const string Usage =
        """
        usage: fruitfall [options]
          --scene Splash|MainMenu|GamePlay   where to start (default Splash)
          --mode level|endless               saved mode before GamePlay starts
          --level N                          level 1..10 before GamePlay starts
          --save-dir DIR                     folder of the saved settings
          --headless                         no window, no audio, fixed 1/60 s frames
          --frames N                         quit after N frames
          --stop-on-result                   quit as soon as the level is won or failed
          --input FILE                       play scripted input
          --record FILE                      write what is played as scripted input
          --screenshot FILE                  write the last frame as PNG
          --touch                            phone controls: on-screen buttons drive movement
          --show-save                        print the saved settings as one JSON object and exit
          --fullscreen | --windowed
          --fps N                            frame cap (vsync otherwise, or the display's refresh rate)
        """;

    /// <summary>Reads the arguments; a mistake throws <see cref="ArgumentException"/> with a one-line message.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--scene": c.Scene = Value(); break;
                case "--mode":
                    c.Mode = Value();
                    if (c.Mode is not ("level" or "endless")) throw new ArgumentException($"--mode must be level or endless, not \"{c.Mode}\"");
                    break;
                case "--level": c.Level = ParseCount(a, Value(), 1, 10); break;
                case "--save-dir": c.SaveDir = Value(); break;
                case "--headless": c.Headless = true; break;
                case "--frames": c.Frames = ParseCount(a, Value(), 1, int.MaxValue); break;
                case "--stop-on-result": c.StopOnResult = true; break;
                case "--input": c.InputFile = Value(); break;
                case "--record": c.RecordFile = Value(); break;
                case "--screenshot": c.Screenshot = Value(); break;
                case "--touch": c.Touch = true; break;
                case "--show-save": c.ShowSave = true; break;
                case "--fullscreen": c.Fullscreen = true; break;
                case "--windowed": c.Fullscreen = false; break;
                case "--fps": c.Fps = ParseCount(a, Value(), 10, 1000); break;
                case "--help" or "-h": c.Help = true; break;
                default: throw new ArgumentException($"unknown option \"{a}\" (see --help)");
            }
        }
        if (c.Headless && c.Screenshot is not null) throw new ArgumentException("--screenshot needs the window: leave out --headless (use xvfb-run on a machine without a display)");
        if (c.InputFile is not null && c.RecordFile is not null) throw new ArgumentException("--input and --record cannot be used together");
        return c;
    }

    private static int ParseCount(string option, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
            throw new ArgumentException($"{option} must be a whole number from {min} to {max}, not \"{text}\"");
        return v;
    }
}
