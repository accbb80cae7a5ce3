using System.Globalization;
using System.Text;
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
    // Where the hero was at each step, kept as numbers: written out as text only when the run is kept
    // (a new best), not on every step of every play.
    private readonly List<GhostStep> ghost = new(GhostRoomAhead);
    private RunHeader? header;
    private bool done;

    protected override void OnStart()
    {
        int level = SavedProgress.SelectedLevelNumber(Runtime.Save);
        header = RunHeader.ForPlay(Runtime.Save, level + 1, mapHash, Clock.FrameCount);
        if (UIManager.instance is { } ui) ui.WinRecorded += OnWin;
    }

    private void OnWin(int level, int milliseconds, bool newBest)
    {
        if (done) return;
        done = true;
        if (!newBest || runs is null) return;
        var top = (header ?? RunHeader.ForPlay(Runtime.Save, level + 1, mapHash)) with { Level = level + 1 };
        string lines = top.Lines();
        runs.Keep(level, tape.ToScript(lines, framesAfter: 1), lines + GhostText());
        Runtime.Log.Info($"best run of level {level + 1} kept");
    }

    protected override void OnFrameTick()
    {
        if (!done) tape.Record(Runtime.Input, Clock.UnscaledDeltaTime);
    }

    protected override void OnPhysicsTick()
    {
        if (done || clock is not { Running: true } || game is null) return;
        var hero = game.player;
        // One line a step: where the hero is and how it looks, or "-" while it is not in play.
        if (hero is null || !hero.ActiveInHierarchy || heroSprite?.Sprite is not { } sprite)
        {
            ghost.Add(default);
            return;
        }
        var p = hero.Transform.Position;
        ghost.Add(new GhostStep(p.X, p.Y, sprite.Name, heroSprite.FlipX));
    }

    /// <summary>The ghost as kept: one line a step, "X Y sprite flip", or "-" while the hero was not in play.</summary>
    private string GhostText()
    {
        var text = new StringBuilder(ghost.Count * 24);
        foreach (var step in ghost)
        {
            if (step.Sprite is null) text.Append("-\n");
            else text.Append(CultureInfo.InvariantCulture, $"{step.X} {step.Y} {step.Sprite} {(step.FlipX ? 1 : 0)}\n");
        }
        return text.ToString();
    }

    /// <summary>One step of the ghost; no sprite while the hero was not in play.</summary>
    private readonly record struct GhostStep(float X, float Y, string? Sprite, bool FlipX);
}
