using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The timer in the header, as the player chose (<see cref="OptionKeys.Timer"/>): off, the level's time as it
/// runs, or that and the total of the levels' best times under it. Written only when the time changes, into
/// the label's own buffer.
/// </summary>
public sealed class TimerHud : Behaviour
{
    public TextLabel? timeLabel;
    public TextLabel? totalLabel;

    private LevelClock? clock;
    private int shownSteps = -1;
    private int mode;

    public void Bind(LevelClock? levelClock) => clock = levelClock;

    protected override void OnStart()
    {
        var save = Runtime.Save;
        var gm = SceneInstances.Live(GameManager.instance, this);
        mode = gm is { InLevelMode: false } ? OptionKeys.TimerOff : GameOptions.Timer(save);
        timeLabel?.Object.SetActive(mode != OptionKeys.TimerOff);
        totalLabel?.Object.SetActive(mode == OptionKeys.TimerLevelAndTotal);
        if (totalLabel is not null && mode == OptionKeys.TimerLevelAndTotal)
            totalLabel.Text = Texts.Format("hud.total_best", Records.TimeText(Records.TotalBestTime(save)));
    }

    protected override void OnFrameTick()
    {
        if (mode == OptionKeys.TimerOff || timeLabel is null)
        {
            RestFrameTick();   // no timer this play (the option is read when the level starts)
            return;
        }
        var gm = SceneInstances.Live(GameManager.In(Runtime), this);
        if (gm is { InLevelMode: false })
        {
            // The mode is known once the level controller has started: an endless play shows no level timer.
            mode = OptionKeys.TimerOff;
            timeLabel.Object.SetActive(false);
            totalLabel?.Object.SetActive(false);
            return;
        }
        int steps = clock?.Steps ?? 0;
        if (steps == shownSteps) return;
        shownSteps = steps;
        Span<char> text = stackalloc char[32];
        // No time yet reads as zero: the clock starts when the hero can move.
        int n;
        if (steps == 0)
        {
            "0:00.00".AsSpan().CopyTo(text);
            text[4] = Texts.DecimalMark;
            n = 7;
        }
        else n = Records.FormatTime(steps * Records.StepMilliseconds, text);
        timeLabel.SetText(text[..n]);
    }
}
