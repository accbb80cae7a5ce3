using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// One best run as it is handed to <see cref="KeptRuns"/>: either its finished texts, or what a play recorded (its
/// input tape, header lines and ghost steps) to be turned into text later, by whoever reads or writes it first. A
/// play hands its recording over this way on its win frame, so the game thread copies nothing then: the writer's
/// thread builds the texts. The recorder stops touching its tape and steps once it is handed over.
/// </summary>
public sealed class KeptRun
{
    private readonly object gate = new();
    private readonly InputTape? tape;
    private readonly string header = "";
    private readonly GhostSteps? steps;
    private readonly int framesAfter;
    private string? run, ghost;

    private KeptRun(InputTape? tape, string header, GhostSteps? steps, int framesAfter, string? run, string? ghost)
    {
        this.tape = tape;
        this.header = header;
        this.steps = steps;
        this.framesAfter = framesAfter;
        this.run = run;
        this.ghost = ghost;
    }

    /// <summary>A run whose texts are already made (read from elsewhere, or a test's).</summary>
    public static KeptRun FromTexts(string run, string ghost) => new(null, "", null, 0, run, ghost);

    /// <summary>
    /// A play's recording, to be made into texts later: the input script (the header, the tape, then
    /// <paramref name="framesAfter"/> more frames like its last) and the ghost (the header, then one line a step).
    /// </summary>
    public static KeptRun FromRecording(string header, InputTape tape, GhostSteps steps, int framesAfter) =>
        new(tape, header, steps, framesAfter, null, null);

    /// <summary>The input script that plays the run back.</summary>
    public string Run
    {
        get
        {
            lock (gate) return run ??= tape!.ToScript(header, framesAfter);
        }
    }

    /// <summary>Where the hero was at each physics step, after the header lines.</summary>
    public string Ghost
    {
        get
        {
            lock (gate) return ghost ??= header + steps!.ToString();
        }
    }
}
