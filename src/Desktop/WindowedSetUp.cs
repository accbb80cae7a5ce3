using Fruitfall.Engine;

namespace Fruitfall.Desktop;

/// <summary>What the windowed game's set-up made; <see cref="Code"/> is not <see cref="Launcher.ExitOk"/> when the start failed.</summary>
/// <param name="Counted">Whether the run's frames are counted (a script plays, or the play is recorded): they are 1/60 s each.</param>
/// <param name="Proofs">The proof runs of the player's own maps, which play in the background while the player plays (not in a counted run).</param>
internal sealed record WindowedGame(int Code, SaveStore Save, RunServices? Services, Runtime? Runtime, InputRecorder? Recorder, DrawTrace? Trace,
    bool Counted = false, ProofChecker? Proofs = null);

/// <summary>
/// The windowed game set up on a thread of its own while the window opens, which is mostly a wait on the display
/// and its graphics: the saved settings are read, the runtime is made, the game installed, the content checked
/// (on a second thread, <see cref="EarlyContentCheck"/>) and the first scene built. None of that draws or sounds;
/// the window and the sound device are handed over in <see cref="Finish"/>, on the game's thread, before the first
/// frame. The window's remembered place is ready as soon as the settings are read (<see cref="RememberedPlace"/>).
/// Until the window is open, what the set-up logs and a start's one-line error are held back (<see cref="HeldLines"/>).
/// </summary>
internal sealed class WindowedSetUp
{
    private readonly TaskCompletionSource<WindowPlacement?> place = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly HeldLines held = new();
    private readonly DesktopPlatform platform = new();
    private readonly AudioAfterWindow audio = new();
    private readonly Task<WindowedGame> work;
    private volatile bool abandoned;
    private readonly EventHandler atExit;

    private WindowedSetUp(CommandLine cl, Func<Log, SaveStore> openSave, ScriptedInput? script, RunHeader? run, string contentRoot, string ownLevels)
    {
        // A window that cannot get its graphics ends the program from inside the window library: what was held is said then.
        atExit = (_, _) => held.Release(Console.Error.WriteLine);
        AppDomain.CurrentDomain.ProcessExit += atExit;
        bool playFirst = cl.Scene == FruitfallGame.GamePlay || run is not null;
        var check = EarlyContentCheck.Start(contentRoot, mapsAhead: playFirst, HouseLook.Sheet);
        work = Task.Factory.StartNew(() => SetUp(cl, openSave, script, run, contentRoot, ownLevels, check), TaskCreationOptions.LongRunning);
    }

    public static WindowedSetUp Begin(CommandLine cl, Func<Log, SaveStore> openSave, ScriptedInput? script, RunHeader? run, string contentRoot, string ownLevels) =>
        new(cl, openSave, script, run, contentRoot, ownLevels);

    /// <summary>Where the window was last time (null: never kept); waits for the saved settings to be read.</summary>
    public WindowPlacement? RememberedPlace() => place.Task.GetAwaiter().GetResult();

    /// <summary>
    /// Waits for the set-up, writes what it held back to <paramref name="say"/> (which takes the game's lines from
    /// then on), and hands the game its window and sound device (null: none, it plays silent). A set-up that failed
    /// has said so in its one line; its code is the exit code.
    /// </summary>
    public WindowedGame Finish(GameWindow window, IAudioBackend? device, Action<string> say)
    {
        var game = Join(say);
        if (game.Code != Launcher.ExitOk) return game;
        platform.Window = window;
        if (device is not null) audio.Use(device);
        game.Runtime!.MakeCurrent();
        return game;
    }

    /// <summary>Waits for the set-up and writes what it held back; a fault in it is thrown here, after its lines.</summary>
    internal WindowedGame Join(Action<string> say)
    {
        try
        {
            return work.GetAwaiter().GetResult();
        }
        finally
        {
            Release(say);
        }
    }

    /// <summary>Sounds the game asked for before it had its sound device, which went unheard (scenes start theirs in their first frame).</summary>
    internal int SoundsBeforeDevice => audio.Unheard;

    /// <summary>
    /// The window did not open: the set-up stops at its next step and is waited for, and what it held back is
    /// written (a damaged save set aside is still told). A fault in it goes unsaid: the window's line says why.
    /// </summary>
    public void Abandon(Action<string> say)
    {
        abandoned = true;
        try
        {
            var game = work.GetAwaiter().GetResult();
            game.Proofs?.Dispose();
            game.Trace?.Dispose();
            game.Services?.Dispose();
        }
        catch (Exception)
        {
            // Whatever went wrong in a set-up nobody will play, the window's line is the one to give.
        }
        Release(say);
    }

    private void Release(Action<string> say)
    {
        held.Release(say);
        AppDomain.CurrentDomain.ProcessExit -= atExit;
    }

    /// <summary>The set-up's steps, in the order the game on the main thread took them before.</summary>
    private WindowedGame SetUp(CommandLine cl, Func<Log, SaveStore> openSave, ScriptedInput? script, RunHeader? run, string contentRoot, string ownLevels, EarlyContentCheck check)
    {
        var log = new Log { Sink = held.Write };
        SaveStore save;
        try
        {
            save = openSave(log);
            place.SetResult(WindowPlacement.Remembered(save, GraphicsWorld.LandscapeSize));
        }
        finally
        {
            place.TrySetResult(null);
        }
        if (abandoned) return new WindowedGame(Launcher.ExitError, save, null, null, null, null);

        var services = new RunServices(cl, log, save);
        IInputSource input = script ?? (IInputSource)new RaylibInput(() => platform.Window.Fit);
        var recorder = cl.RecordFile is not null ? new InputRecorder(input) : null;
        var runtime = new Runtime(new RuntimeOptions
        {
            Services = services.Platform,
            Input = recorder ?? input,
            Save = save,
            Audio = audio,
            Platform = platform,
            Log = log,
            TouchMode = cl.Touch,
            ScriptedInput = (script is not null && run is null) || recorder is not null,
            PackageIdentifier = FruitfallGame.PackageIdentifier,
            Seed = cl.Seed,
        });
        if (!Launcher.TryOpenTrace(cl, held.Write, out var trace)) return new WindowedGame(Launcher.ExitError, save, services, runtime, recorder, null);
        services.Attach(runtime);
        if (abandoned) return new WindowedGame(Launcher.ExitError, save, services, runtime, recorder, trace);
        int started = Launcher.Start(runtime, cl, contentRoot, ownLevels, run, held.Write, check);
        if (started != Launcher.ExitOk) return new WindowedGame(started, save, services, runtime, recorder, trace);
        // A script plays the same every time, so it needs no proof runs.
        bool counted = script is not null || recorder is not null;
        var proofs = counted ? null : ProofChecker.ForThisProgram(log);
        FruitfallGame.ContentOf(runtime).ProofChecker = proofs;
        return new WindowedGame(started, save, services, runtime, recorder, trace, counted, proofs);
    }
}
