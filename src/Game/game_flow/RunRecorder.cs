using System.Globalization;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Records each play of a level as it happens: every frame's input and length on an <see cref="InputTape"/>
/// from the scene's first frame, and where the hero is (sprite and facing) at each timed physics step. When
/// the win is a new best time, the run is kept at once, with the header that names the level and its map
/// and what the play started from, and one frame more after the result, as a run stopped on its result plays
/// (that frame is often under the win's advert, which a replay does not show).
/// </summary>
public sealed class RunRecorder : Behaviour
{
    public GameManager? game;
    public LevelClock? clock;
    public SpriteRenderer? heroSprite;
    public KeptRuns? runs;
    public string mapHash = "";

    /// <summary>Room for the ghost's steps made ahead: some minutes at 50 steps a second.</summary>
    public const int GhostRoomAhead = 1 << 14;

    private readonly InputTape tape = new();
    private readonly GhostSteps ghost = new(GhostRoomAhead);
    private RunHeader? header;
    private KeptRun? recorded;
    private int recordedLevel = -1;
    private string keptLine = "";
    private bool done;

    protected override void OnStart()
    {
        int level = SavedProgress.SelectedLevelNumber(Runtime.Save);
        header = RunHeader.ForPlay(Runtime.Save, level + 1, mapHash, Clock.FrameCount);
        Prepare(level);
        if (UIManager.instance is { } ui) ui.WinRecorded += OnWin;
    }

    /// <summary>
    /// Everything the win hands over is made before play: the header lines, the run wrapped round the tape and the
    /// steps (both still being recorded), and the log line. The win frame then only hands it on.
    /// </summary>
    private void Prepare(int level)
    {
        var top = (header ?? RunHeader.ForPlay(Runtime.Save, level + 1, mapHash)) with { Level = level + 1 };
        recorded = KeptRun.FromRecording(top.Lines(), tape, ghost, framesAfter: 1);
        recordedLevel = level;
        keptLine = string.Create(CultureInfo.InvariantCulture, $"best run of level {level + 1} kept");
    }

    private void OnWin(int level, int milliseconds, bool newBest)
    {
        if (done) return;
        done = true;
        if (!newBest || runs is null) return;
        // Another level than the one started (not in play): its header is made now.
        if (level != recordedLevel || recorded is null) Prepare(level);
        runs.Keep(level, recorded!);
        Runtime.Log.Info(keptLine);
    }

    protected override void OnFrameTick()
    {
        if (!done) tape.Record(Runtime.Input, Clock.UnscaledDeltaTime);
    }

    protected override void OnPhysicsTick()
    {
        if (done || clock is not { Running: true } || game is null) return;
        var hero = game.player;
        // One step each: where the hero is and how it looks, or that it is not in play.
        if (hero is null || !hero.ActiveInHierarchy || heroSprite?.Sprite is not { } sprite)
        {
            ghost.AddAbsent();
            return;
        }
        var p = hero.Transform.Position;
        ghost.Add(p.X, p.Y, sprite.Name, heroSprite.FlipX);
    }
}
