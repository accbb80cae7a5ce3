using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall.Desktop;

/// <summary>Starts the game from the command line: in a window, or headless for scripts and tests.</summary>
public static class Launcher
{
    public const int ExitOk = 0;
    public const int ExitError = 1;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    /// <summary>The window's display went away during play (the progress is saved first).</summary>
    public const int ExitDisplayLost = 4;
    /// <summary>The window library failed while opening the window (a display was there, the window or its graphics were not).</summary>
    public const int ExitWindowFailed = 5;

    /// <summary>Headless runs without --frames stop this long after the scripted input ends.</summary>
    private const int FramesAfterScript = 300;
    private const int HeadlessDefaultFrames = 600;

    public static int Run(string[] args)
    {
        CommandLine cl;
        try
        {
            cl = CommandLine.Parse(args);
        }
        catch (ArgumentException e)
        {
            return Fail(ExitUsage, e.Message);
        }
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (cl.CheckPaths() is { } pathProblem) return Fail(ExitUsage, pathProblem);
        Languages.PlatformCulture = SystemLocale.Culture;

        // Log lines go to standard error: standard output carries only the result (and --show-save).
        var log = new Log { Sink = Console.Error.WriteLine };
        if (GameContent.CheckContentVariable() is { } contentProblem) return Fail(ExitError, contentProblem);
        string? contentRoot = GameContent.Locate(AppContext.BaseDirectory) ?? GameContent.Locate(Environment.CurrentDirectory);
        if (contentRoot is null) return Fail(ExitError, "the content folder was not found next to the program or above it (set FRUITFALL_CONTENT)");

        // Trying a map starts from the player's progress and options but never writes them back,
        // unless a save folder of its own was asked for.
        bool mapOnPlayersSave = cl.MapFile is not null && cl.SaveDir is null;
        // Showing the settings, or trying a map on the player's own, only looks at the file.
        string saveFolder = cl.SaveDir ?? FileSaveStore.DefaultFolder(FruitfallGame.SaveFolderName);
        string ownLevels = OwnLevels.FolderIn(saveFolder);
        if (cl.ListLevels)
        {
            // Only looks: the maps are read and built on the side, and the saved settings are not opened.
            foreach (var level in OwnLevels.Find(contentRoot, ownLevels)) Console.WriteLine(ResultLine.FormatOwnLevel(level));
            return ExitOk;
        }
        if (cl.ShowSave)
        {
            Console.WriteLine(ResultLine.FormatSave(new FileSaveStore(saveFolder, log, readOnly: true).Snapshot()));
            return ExitOk;
        }

        ScriptedInput? script = null;
        RunHeader? run = null;
        if (cl.InputFile is not null)
        {
            try
            {
                string text = ScriptedInput.ReadText(cl.InputFile);
                string name = Path.GetFileName(cl.InputFile);
                run = RunHeader.Read(text, name);
                script = ScriptedInput.Parse(text, name);
            }
            catch (FormatException e) { return Fail(ExitUsage, e.Message); }
        }

        // The saved settings are opened last: a run that stops at its command line leaves them alone, and the
        // window's run reads them on its set-up thread while the window opens.
        SaveStore OpenSave(Log saveLog)
        {
            var file = new FileSaveStore(saveFolder, saveLog, readOnly: mapOnPlayersSave);
            SaveStore save = mapOnPlayersSave ? new MemorySaveStore(file.Snapshot()) : file;
            // A kept run plays on a copy of the save, from what it started with: replaying it keeps nothing.
            return run is not null ? new MemorySaveStore(save.Snapshot()) : save;
        }

        return cl.Headless ? RunHeadless(cl, log, OpenSave(log), script, run, contentRoot, ownLevels) : RunWindowed(cl, log, OpenSave, script, run, contentRoot, ownLevels);
    }

    private static int RunHeadless(CommandLine cl, Log log, SaveStore save, ScriptedInput? script, RunHeader? run, string contentRoot, string ownLevels)
    {
        using var services = new RunServices(cl, log, save);
        var runtime = new Runtime(new RuntimeOptions
        {
            Services = services.Platform,
            Input = script ?? (IInputSource)new NoInput(),
            Save = save,
            Audio = new SilentAudio(remember: false),
            Platform = new RecordingPlatform(),
            Log = log,
            TouchMode = cl.Touch,
            // A kept run plays with the keys its player had chosen (its header says which).
            ScriptedInput = script is not null && run is null,
            PackageIdentifier = FruitfallGame.PackageIdentifier,
            Seed = cl.Seed,
        });
        services.Attach(runtime);
        int started = Start(runtime, cl, contentRoot, ownLevels, run, Console.Error.WriteLine);
        if (started != ExitOk) return started;
        CountAsThePlay(runtime, script, run);
        if (!TryOpenTrace(cl, Console.Error.WriteLine, out var trace)) return ExitError;
        using var traceOwner = trace;
        // Nothing is drawn headless; the trace works out what would be, at the same moment of the frame.
        if (trace is not null) runtime.Draw = trace.Record;

        long limit = cl.Frames ?? (script is not null ? script.LastFrame + (script.HasFrameLengths ? 1 : FramesAfterScript) : HeadlessDefaultFrames);
        try
        {
            for (long f = 0; f < limit && !runtime.App.QuitRequested; f++)
            {
                runtime.Frame(FrameLength(script, f));
                if (cl.StopOnResult && HasResult(runtime))
                {
                    // One frame more: what the game does as the result lands (the endless high score) is kept.
                    if (f + 1 < limit) runtime.Frame(FrameLength(script, f + 1));
                    break;
                }
            }
        }
        catch (ContentException e)
        {
            runtime.Shutdown();
            return Fail(ExitError, e.Message);
        }
        runtime.Shutdown();
        Console.WriteLine(ResultLine.Format(FruitfallGame.Result(runtime)));
        return ExitOk;
    }

    /// <summary>A kept run's frames are numbered as the play's were, from the frame its play began at.</summary>
    private static void CountAsThePlay(Runtime runtime, ScriptedInput? script, RunHeader? run)
    {
        if (run is not { FirstFrame: > 0 } || script is null) return;
        runtime.Clock.CountFrom(run.FirstFrame);
        script.FrameOffset = run.FirstFrame;
    }

    /// <summary>A frame's length: a script's own where it keeps them (a run kept as played), 1/60 s otherwise.</summary>
    private static float FrameLength(ScriptedInput? script, long frame) => script?.FrameLength(frame, 1f / 60f) ?? 1f / 60f;

    /// <summary>
    /// The game in its window. The window opens on this thread while the game is set up on another
    /// (<see cref="WindowedSetUp"/>); then the two are joined, and the frames run until the window closes.
    /// </summary>
    private static int RunWindowed(CommandLine cl, Log log, Func<Log, SaveStore> openSave, ScriptedInput? script, RunHeader? run, string contentRoot, string ownLevels)
    {
        var setUp = WindowedSetUp.Begin(cl, openSave, script, run, contentRoot, ownLevels);
        using var window = OpenWindow(cl, contentRoot, log, setUp, out int windowFailure);
        if (window is null) return windowFailure;
        var audio = RaylibAudio.TryOpen(log);
        var renderer = new RaylibRenderer();
        var game = setUp.Finish(window, audio, Console.Error.WriteLine);
        using var services = game.Services;
        using var traceOwner = game.Trace;
        if (game.Code != ExitOk) return game.Code;
        var runtime = game.Runtime!;
        DrawIntoWindow(runtime, window, renderer, game.Trace);
        CountAsThePlay(runtime, script, run);
        using var proofs = game.Proofs;
        SaveOnDisplayLoss(cl, runtime, game.Recorder);
        return PlayInWindow(cl, game, window, renderer, audio, script);
    }

    /// <summary>Opens the window where it was last time; null, with the exit code, when it cannot be opened (the reason said in one line).</summary>
    private static GameWindow? OpenWindow(CommandLine cl, string contentRoot, Log log, WindowedSetUp setUp, out int failure)
    {
        failure = ExitOk;
        var window = GameWindow.Open(Engine.GraphicsWorld.LandscapeSize, setUp.RememberedPlace, cl.Fullscreen,
            Path.Combine(contentRoot, "ui", "icon.png"), log, out var error);
        if (window is not null) return window;
        setUp.Abandon(Console.Error.WriteLine);
        failure = Fail(error.StartsWith("the window could not", StringComparison.Ordinal) ? ExitWindowFailed : ExitNoDisplay,
            error + "; run with --headless to play without a window");
        return null;
    }

    /// <summary>Each frame's picture drawn into the window's virtual screen (and the draw trace); the window follows the game's orientation.</summary>
    private static void DrawIntoWindow(Runtime runtime, GameWindow window, RaylibRenderer renderer, DrawTrace? trace)
    {
        runtime.App.OrientationChanged += _ => window.Reshape(runtime.Graphics.ViewSize);
        // The first scene was built before the window was there to follow it.
        window.Reshape(runtime.Graphics.ViewSize);
        runtime.Draw = rt =>
        {
            window.BeginVirtual();
            rt.Graphics.Render(renderer);
            window.EndVirtual();
            trace?.Record(rt);
        };
    }

    /// <summary>If the display goes away, the game is shut down (its progress saved) and a recording kept, in one line.</summary>
    private static void SaveOnDisplayLoss(CommandLine cl, Runtime runtime, InputRecorder? recorder) => DisplayLoss.Watch(() =>
    {
        runtime.Shutdown();
        if (recorder is not null && !recorder.TrySave(cl.RecordFile!, out var recordError)) Console.Error.WriteLine("fruitfall: " + recordError);
        Console.Error.WriteLine($"fruitfall: the window lost its display; progress is saved (exit code {ExitDisplayLost})");
    });

    /// <summary>Plays frames until the window closes, the game quits or the run is over, then leaves the window; the exit code.</summary>
    private static int PlayInWindow(CommandLine cl, WindowedGame game, GameWindow window, RaylibRenderer renderer, RaylibAudio? audio, ScriptedInput? script)
    {
        var runtime = game.Runtime!;
        // The length of each frame as the player sees it (the window library's measure of the frame before).
        var frameTimes = cl.FrameTimesFile is not null ? new List<float>(4096) : null;
        int code = ExitOk;
        try
        {
            double firstFrameMs = RunFrames(cl, runtime, window, audio, game.Save, script, game.Counted, game.Proofs, frameTimes);
            if (cl.Screenshot is not null && !window.SaveScreenshot(cl.Screenshot)) code = ExitError;
            if (frameTimes is not null && !TryWriteFrameTimes(cl.FrameTimesFile!, firstFrameMs, frameTimes)) code = ExitError;
        }
        catch (ContentException e)
        {
            code = Fail(ExitError, e.Message);
        }
        finally
        {
            code = LeaveWindow(cl, runtime, window, game.Save, game.Recorder, renderer, audio, code);
        }
        if (code == ExitOk) Console.WriteLine(ResultLine.Format(FruitfallGame.Result(runtime)));
        return code;
    }

    /// <summary>The frame loop; returns when the first frame was shown, in milliseconds from the program's start.</summary>
    private static double RunFrames(CommandLine cl, Runtime runtime, GameWindow window, RaylibAudio? audio, SaveStore save,
        ScriptedInput? script, bool counted, ProofChecker? proofs, List<float>? frameTimes)
    {
        // A script counts frames, so scripted and recorded sessions run 1/60 s frames, as headless runs do:
        // a recording replays the same way, and a script plays the same every time.
        // Their pace on the clock follows the same rules as play, 60 a second unless the player chose a cap: the
        // frames' length never depends on the cap, so a script cannot play differently under another one.
        string screenshotFolder = Path.Combine(cl.SaveDir ?? FileSaveStore.DefaultFolder(FruitfallGame.SaveFolderName), "screenshots");
        var pacing = new FramePacing(cl.Fps ?? (counted ? 60 : null), window.RefreshRate);
        int cap = -1;
        double firstFrameMs = 0;
        long frames = 0;
        long runEnd = script is { HasFrameLengths: true } ? script.LastFrame + 1 : long.MaxValue;
        bool resultFrame = false;
        while (!window.CloseRequested && !runtime.App.QuitRequested && frames < runEnd)
        {
            int want = pacing.Cap(runtime.App.TargetFrameRate);
            if (want != cap) Raylib_cs.Raylib.SetTargetFPS(cap = want);
            if (window.HandleWindowKeys(screenshotFolder) is { } shot) FruitfallGame.ShowNotice(runtime, ScreenshotNotice(shot));
            float real = Raylib_cs.Raylib.GetFrameTime();
            frameTimes?.Add(real * 1000f);
            proofs?.KeepResults(save);
            runtime.Frame(counted ? FrameLength(script, frames) : real);
            audio?.Update(real);
            window.Present();
            if (frames == 0 && frameTimes is not null) firstFrameMs = SinceProcessStart();
            pacing.FrameDone(frames, real);
            frames++;
            if (cl.Frames is long n && frames >= n) break;
            // As headless: one frame more once the result is in, so both stop on the same frame.
            if (resultFrame) break;
            if (cl.StopOnResult && HasResult(runtime)) resultFrame = true;
        }
        return firstFrameMs;
    }

    /// <summary>The window's place kept for next time, the game shut down, a recording saved, drawing and sound let go; the exit code.</summary>
    private static int LeaveWindow(CommandLine cl, Runtime runtime, GameWindow window, SaveStore save, InputRecorder? recorder,
        RaylibRenderer renderer, RaylibAudio? audio, int code)
    {
        window.Placement().Remember(save);
        runtime.Shutdown();
        if (recorder is not null && !recorder.TrySave(cl.RecordFile!, out var recordError)) code = Fail(ExitError, recordError);
        renderer.Dispose();
        audio?.Dispose();
        return code;
    }

    /// <summary>Installs the game and loads the first scene; a non-zero result is the exit code.</summary>
    /// <remarks>Its one-line error goes to <paramref name="say"/>; with <paramref name="check"/>, the content check
    /// already running on a thread of its own goes on while the first scene is built, and is waited for after it.</remarks>
    internal static int Start(Runtime runtime, CommandLine cl, string contentRoot, string ownLevels, RunHeader? run, Action<string> say, EarlyContentCheck? check = null)
    {
        try
        {
            FruitfallGame.Install(runtime, contentRoot);
            if (cl.Language is not null) FruitfallGame.UseLanguageForRun(runtime, cl.Language);
            PhysicsWorld.CheckPairFinder(runtime.Log);
            FruitfallGame.ContentOf(runtime).OwnLevelsFolder = ownLevels;
            if (check is not null)
            {
                // Only the first scene's build takes the maps' checks made ahead; later builds read the maps again.
                var content = FruitfallGame.ContentOf(runtime);
                content.ChecksAhead = check.MapChecks;
                try
                {
                    check.Beside(runtime.Log, () => LoadFirstScene(runtime, cl, run));
                }
                finally
                {
                    content.ChecksAhead = null;
                }
            }
            else
            {
                // Every content file's header, now: broken content stops the game before play.
                ContentCheck.Headers(FruitfallGame.ContentOf(runtime), runtime.Log, HouseLook.Sheet);
                LoadFirstScene(runtime, cl, run);
            }
        }
        catch (ArgumentException e)
        {
            return Fail(ExitUsage, say, e.Message);
        }
        catch (ContentException e)
        {
            runtime.Shutdown();
            return Fail(ExitError, say, e.Message);
        }
        return ExitOk;
    }

    /// <summary>The start options and the first scene: the one asked for, or the level of a kept run.</summary>
    private static void LoadFirstScene(Runtime runtime, CommandLine cl, RunHeader? run)
    {
        string scene = run is not null && !cl.SceneGiven ? FruitfallGame.GamePlay : cl.Scene;
        if (!runtime.Scenes.Has(scene))
            throw new ArgumentException($"scene \"{scene}\" is not available (available: {string.Join(", ", runtime.Scenes.Names)})");
        if (run is not null)
        {
            if (cl.MapFile is not null) throw new ArgumentException("a kept run plays the game's own level: leave out --map");
            FruitfallGame.PlayRun(runtime, run, cl.Level);
        }
        else if (cl.MapFile is not null) FruitfallGame.PlayMap(runtime, cl.MapFile, cl.Level);
        else FruitfallGame.ApplyStartOptions(runtime, cl.Mode, cl.Level);
        if (cl.IntroSeen) FruitfallGame.AssumeIntroSeen(runtime);
        runtime.Scenes.LoadNow(scene);
    }

    /// <summary>Milliseconds since this process started.</summary>
    private static double SinceProcessStart()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    private static bool TryWriteFrameTimes(string path, double firstFrameMs, List<float> frameTimes)
    {
        try
        {
            // A comment line: when the first frame was shown; then entry i is the length of frame i - 1 (the first
            // one measured is the window's start).
            var culture = System.Globalization.CultureInfo.InvariantCulture;
            File.WriteAllLines(path, frameTimes.Skip(1).Select(ms => ms.ToString("0.00", culture))
                .Prepend("# first frame shown " + firstFrameMs.ToString("0", culture) + " ms after the program started"));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"fruitfall: cannot write the frame times to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Opens the --draw-trace file (none asked: true, with no trace); a file that cannot be made is said in one line, to <paramref name="say"/>.</summary>
    internal static bool TryOpenTrace(CommandLine cl, Action<string> say, out DrawTrace? trace)
    {
        trace = null;
        if (cl.DrawTraceFile is null) return true;
        try
        {
            trace = new DrawTrace(new StreamWriter(cl.DrawTraceFile, append: false), Tags.Player, Tags.Ghost);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            say($"fruitfall: cannot write the draw trace to {cl.DrawTraceFile}: {e.Message}");
            return false;
        }
    }

    /// <summary>The line shown on screen after F12.</summary>
    private static string ScreenshotNotice(string path) => Texts.Format("notice.screenshot_saved", Path.GetFileName(path));

    private static bool HasResult(Runtime runtime) => FruitfallGame.Result(runtime).Result != "running";

    private static int Fail(int code, string message) => Fail(code, Console.Error.WriteLine, message);

    private static int Fail(int code, Action<string> say, string message)
    {
        say("fruitfall: " + message);
        return code;
    }
}
