using System.Globalization;

namespace Fruitfall.Desktop;

/// <summary>What the player (or a script) asked for on the command line.</summary>
public sealed class CommandLine
{
    public string Scene { get; private set; } = FruitfallGame.Splash;

    /// <summary>Whether --scene was given (a kept run starts in play unless told otherwise).</summary>
    public bool SceneGiven { get; private set; }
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

    /// <summary>Print one line for each map of the player's own in the save folder's levels folder, and exit.</summary>
    public bool ListLevels { get; private set; }
    /// <summary>
    /// Null when neither --fullscreen nor --windowed was given; with both, the later one wins.
    /// </summary>
    public bool? Fullscreen { get; private set; }
    public bool Help { get; private set; }
    public int? Seed { get; private set; }

    /// <summary>The intro counts as seen for this run (scripts start a level as a returning player does).</summary>
    public bool IntroSeen { get; private set; }

    /// <summary>What --ads asked for; null when not given.</summary>
    public AdsMode? Ads { get; private set; }

    /// <summary>
    /// The advert services this run uses: as asked, or house adverts for a player's run and none for a
    /// scripted, recorded or headless one (so scripts and completion inputs play as they always have).
    /// </summary>
    public AdsMode AdsToUse => Ads ?? (Headless || InputFile is not null || RecordFile is not null ? AdsMode.Off : AdsMode.House);
    /// <summary>A map file to play as the selected level (a designer trying a map).</summary>
    public string? MapFile { get; private set; }

    /// <summary>A frame cap the player chose (instead of vsync or the display's refresh rate).</summary>
    public int? Fps { get; private set; }

    /// <summary>Where to write how long each window frame took (for measuring smoothness).</summary>
    public string? FrameTimesFile { get; private set; }

    /// <summary>The language of this run's texts (en, de, fr, es, pt-BR), over the saved option.</summary>
    public string? Language { get; private set; }

    /// <summary>Where to write what each frame draws: the hero's drawn position and the drawn camera centre.</summary>
    public string? DrawTraceFile { get; private set; }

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
          --input FILE                       play scripted input (a kept best run plays its level from
                                             GamePlay on a copy of the save; one for another level or map is refused)
          --record FILE                      write what is played as scripted input
          --screenshot FILE                  write the last frame as PNG
          --touch                            phone controls: on-screen buttons drive movement
          --show-save                        print the saved settings as one JSON object and exit
          --list-levels                      print one JSON line per map in the save folder's levels folder and exit
          --fullscreen | --windowed
          --seed N                           the same random draws every run (the endless column)
          --lang en|de|fr|es|pt-BR           the language of this run's texts (the LANGUAGE option otherwise;
                                             qps-ploc: the longer, marked test language)
          --intro-seen                       the intro counts as seen for this run (nothing of it is saved)
          --ads house|off|unready|failing    the advert services: our house adverts (default when playing),
                                             none (default with --headless, --input or --record), never
                                             ready, or failing
          --map FILE                         play a map file as level --level (default 1), from GamePlay;
                                             progress stays in memory unless --save-dir is given
          --fps N                            frame cap (vsync otherwise, or the display's refresh rate)
          --frame-times FILE                 write each window frame's length in milliseconds, one a line
          --draw-trace FILE                  one line per drawn frame: FRAME HERO_X HERO_Y CAMERA_X CAMERA_Y
                                             (art pixels of the world, y up), in the window and headless
        """;

    /// <summary>Reads the arguments; a mistake throws <see cref="ArgumentException"/> with a one-line message.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        bool sceneGiven = false;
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
                case "--scene": c.Scene = Value(); sceneGiven = true; break;
                case "--mode":
                    c.Mode = Value();
                    if (c.Mode is not ("level" or "endless")) throw new ArgumentException($"--mode must be level or endless, not \"{c.Mode}\"");
                    break;
                case "--level": c.Level = ParseCount(a, Value(), 1, GameContent.LevelCount); break;
                case "--save-dir":
                    c.SaveDir = Value();
                    if (string.IsNullOrWhiteSpace(c.SaveDir)) throw new ArgumentException("--save-dir needs a folder name, not an empty one");
                    break;
                case "--headless": c.Headless = true; break;
                case "--frames": c.Frames = ParseCount(a, Value(), 1, int.MaxValue); break;
                case "--stop-on-result": c.StopOnResult = true; break;
                case "--input": c.InputFile = Value(); break;
                case "--record": c.RecordFile = Value(); break;
                case "--screenshot": c.Screenshot = Value(); break;
                case "--touch": c.Touch = true; break;
                case "--show-save": c.ShowSave = true; break;
                case "--list-levels": c.ListLevels = true; break;
                case "--fullscreen": c.Fullscreen = true; break;
                case "--windowed": c.Fullscreen = false; break;
                case "--fps": c.Fps = ParseCount(a, Value(), 10, 1000); break;
                case "--frame-times": c.FrameTimesFile = Value(); break;
                case "--draw-trace": c.DrawTraceFile = Value(); break;
                case "--seed": c.Seed = ParseCount(a, Value(), 0, int.MaxValue); break;
                case "--intro-seen": c.IntroSeen = true; break;
                case "--lang":
                    var lang = Value();
                    c.Language = Languages.Parse(lang)
                        ?? throw new ArgumentException($"--lang must be one of {string.Join(", ", Languages.Codes)}, not \"{lang}\"");
                    break;
                case "--ads":
                    var ads = Value();
                    c.Ads = ads switch
                    {
                        "house" => AdsMode.House,
                        "off" => AdsMode.Off,
                        "unready" => AdsMode.Unready,
                        "failing" => AdsMode.Failing,
                        _ => throw new ArgumentException($"--ads must be house, off, unready or failing, not \"{ads}\""),
                    };
                    break;
                case "--map": c.MapFile = Value(); break;
                case "--help" or "-h": c.Help = true; break;
                default: throw new ArgumentException($"unknown option \"{a}\" (see --help)");
            }
        }
        c.SceneGiven = sceneGiven;
        if (c.Headless && c.Screenshot is not null) throw new ArgumentException("--screenshot needs the window: leave out --headless (use xvfb-run on a machine without a display)");
        if (c.MapFile is not null)
        {
            if (c.Mode == "endless") throw new ArgumentException("--map plays a level: leave out --mode endless");
            if (!sceneGiven) c.Scene = FruitfallGame.GamePlay;
        }
        if (c.InputFile is not null && c.RecordFile is not null) throw new ArgumentException("--input and --record cannot be used together");
        return c;
    }

    /// <summary>
    /// Checks the files and folders named on the command line before anything plays, so a run never ends by
    /// losing its recording or screenshot to a folder that is not there. Returns the first problem, or null.
    /// </summary>
    public string? CheckPaths()
    {
        if (SaveDir is not null && File.Exists(SaveDir)) return $"--save-dir {SaveDir} is a file, not a folder";
        if (SaveDir is not null && !Directory.Exists(SaveDir)) return $"--save-dir {SaveDir}: no such folder (make it first)";
        if (InputFile is not null && !File.Exists(InputFile))
            return Directory.Exists(InputFile) ? $"--input {InputFile} is a folder, not a file" : $"--input {InputFile}: no such file";
        return CheckOutput("--record", RecordFile) ?? CheckOutput("--screenshot", Screenshot)
            ?? CheckOutput("--frame-times", FrameTimesFile) ?? CheckOutput("--draw-trace", DrawTraceFile);
    }

    /// <summary>
    /// Null means no problem, whether the option was left out or its path is usable. An existing
    /// file passes.
    /// </summary>
    private static string? CheckOutput(string option, string? path)
    {
        if (path is null) return null;
        // Must come before GetFullPath below, which throws on an empty path.
        if (path.Length == 0) return $"{option} needs a file name";
        if (Directory.Exists(path)) return $"{option} {path} is a folder, not a file";
        // The full path is taken first so that a bare name has a folder to check: "run.txt" gives
        // the current directory, where GetDirectoryName on the name itself would give an empty
        // string.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null && !Directory.Exists(folder)) return $"{option} {path}: the folder {folder} does not exist";
        return null;
    }

    /// <summary>
    /// Both limits are inclusive.
    /// </summary>
    private static int ParseCount(string option, string text, int min, int max)
    {
        // NumberStyles.None allows digits only, so "+5", " 5" and "1,000" fail. A number too big
        // for an int, such as 3000000000, fails the parse too and gets the same message as one out
        // of range.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
            throw new ArgumentException($"{option} must be a whole number from {min} to {max}, not \"{text}\"");
        return v;
    }
}
