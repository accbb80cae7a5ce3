using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The options screen at work: shows each setting's value, changes and saves it, waits for the key a
/// player picks for an action, and asks before the progress is reset. Built by <see cref="OptionsPanel"/>.
/// </summary>
public sealed class OptionsMenu : Behaviour
{
    public TextLabel? musicValue, effectsValue, muteValue, fullscreenValue, scaleValue, jumpBufferValue, ledgeGraceValue, eventLogValue, buttonStyleValue, timerValue, ghostValue, hintsValue, languageValue;
    public TextLabel? gameSpeedValue, invincibleValue, infiniteLivesValue, calmScreenValue;

    /// <summary>The labels of each action's key slots (0 to 2) and its pad button (<see cref="PadSlot"/>).</summary>
    public readonly Dictionary<(GameAction action, int slot), TextLabel> keyValues = new();

    /// <summary>The slot number of an action's pad button on the screen.</summary>
    public const int PadSlot = KeyBindings.Slots;
    public TextLabel? status;
    public SceneObject? confirmPanel;

    /// <summary>The rows' pages of the portrait screen (none in landscape, where every row shows at once) and their number.</summary>
    public SceneObject[] pages = [];
    public TextLabel? pageNumber;
    private int page;

    /// <summary>The page of rows shown (0 in landscape).</summary>
    public int Page => page;

    /// <summary>Called after the player picks new keys, so the screen under the options plays with them at once.</summary>
    public Action<KeyBindings>? keysChanged;

    /// <summary>
    /// Called after the language option changed, to show the screen again in it (the front end builds itself
    /// anew); without it the new language shows from the next screen on, and the status line says so.
    /// </summary>
    public Action? languageChanged;

    /// <summary>Called after the progress is reset (the front end shows its fresh locks and stars).</summary>
    public Action? progressReset;

    private KeyBindings keys = KeyBindings.Defaults();
    private GameAction? waitingFor;
    private int waitingSlot;
    private long waitFrom;

    /// <summary>The action whose key the screen waits for, if any.</summary>
    public GameAction? WaitingFor => waitingFor;

    /// <summary>The slot the screen waits for (<see cref="PadSlot"/> for the pad button).</summary>
    public int WaitingSlot => waitingSlot;

    private PadNames Pad => PadNames.For(GameOptions.ButtonStyle(Runtime.Save));

    protected override void OnActivate()
    {
        keys = KeyBindings.FromSave(Runtime.Save);
        confirmPanel?.SetActive(false);
        Say("");
        ShowPage(0);
        Refresh();
    }

    /// <summary>The next (+1) or previous (−1) page of rows, round again after the last.</summary>
    public void TurnPage(int step)
    {
        if (pages.Length < 2) return;
        if (waitingFor is not null)
        {
            StopWaiting();
            Say("");
        }
        ShowPage(((page + step) % pages.Length + pages.Length) % pages.Length);
    }

    private void ShowPage(int index)
    {
        page = index;
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == index);
        if (pageNumber is not null) pageNumber.Text = Texts.Number(index + 1) + " / " + Texts.Number(pages.Length);
    }

    /// <summary>
    /// Hiding the screen in mid-wait must end the wait too, or KeysTaken would stay set.
    /// </summary>
    protected override void OnDeactivate() => StopWaiting();

    public void Open() => Object.SetActive(true);

    /// <summary>
    /// Works in two stages: during a key wait it only gives up the wait, and the next call hides
    /// the screen.
    /// </summary>
    public void Close()
    {
        if (waitingFor is not null)
        {
            StopWaiting();
            Say("");
            return;
        }
        Object.SetActive(false);
    }

    // ---- the settings ----

    public void MusicBy(int step) => Volume(OptionKeys.MusicVolume, GameOptions.MusicVolume(Runtime.Save) + step);

    /// <summary>
    /// The step is added to the value in range and SetVolume clamps the sum: never set reads 8, so
    /// +1 saves 9, while 10 + 1 stays 10.
    /// </summary>
    public void EffectsBy(int step) => Volume(OptionKeys.EffectsVolume, GameOptions.EffectsVolume(Runtime.Save) + step);

    public void ToggleMute() => Toggle(OptionKeys.Muted, GameOptions.Muted(Runtime.Save));

    public void ToggleJumpBuffer() => Toggle(OptionKeys.JumpBuffer, GameOptions.JumpBuffer(Runtime.Save));

    /// <summary>The header timer: off, the level's time, the level's time and the total of the best times.</summary>
    public void CycleTimer()
    {
        var save = Runtime.Save;
        save.SetInt(OptionKeys.Timer, (GameOptions.Timer(save) + 1) % (OptionKeys.TimerLevelAndTotal + 1));
        Refresh();
    }

    public void ToggleGhost() => Toggle(OptionKeys.Ghost, GameOptions.Ghost(Runtime.Save));

    /// <summary>The teaching prompts on or off; a level being played keeps what it planned at its start.</summary>
    public void ToggleHints() => Toggle(OptionKeys.Hints, GameOptions.Hints(Runtime.Save));

    public void ToggleLedgeGrace() => Toggle(OptionKeys.LedgeGrace, GameOptions.LedgeGrace(Runtime.Save));

    /// <summary>Steps through SYSTEM and the five languages (wrapping round), saves the choice and applies it.</summary>
    public void LanguageBy(int step)
    {
        int count = Languages.Codes.Length + 1;
        int next = ((Languages.Option(Runtime.Save) + step) % count + count) % count;
        Runtime.Save.SetInt(OptionKeys.Language, next);
        FruitfallGame.LanguageOptionChanged(Runtime);
        Refresh();
        if (languageChanged is not null) languageChanged();
        else Say(Texts.Get("options.language_next_screen"));
    }

    /// <summary>One step slower (−1) or faster (+1): 50 % to 90 % in tens, then full speed.</summary>
    public void GameSpeedBy(int step)
    {
        GameOptions.SetGameSpeedTenths(Runtime.Save, GameOptions.GameSpeedTenths(Runtime.Save) + step);
        AssistsChanged();
        Refresh();
    }

    public void ToggleInvincible() => Toggle(OptionKeys.Invincible, GameOptions.Invincible(Runtime.Save));

    public void ToggleInfiniteLives() => Toggle(OptionKeys.InfiniteLives, GameOptions.InfiniteLives(Runtime.Save));

    public void ToggleCalmScreen() => Toggle(OptionKeys.CalmScreen, GameOptions.CalmScreen(Runtime.Save));

    public void ToggleEventLog()
    {
        // The saved flag means "off", so storing the current "on" state flips it: a running log
        // saves 1, which reads back as off.
        GameOptions.SetFlag(Runtime.Save, OptionKeys.EventLogOff, GameOptions.EventLogOn(Runtime.Save));
        Refresh();
    }

    public void ToggleFullscreen()
    {
        var platform = Runtime.App.Platform;
        platform.SetFullscreen(!platform.IsFullscreen);
        Refresh();
    }

    /// <summary>WINDOW SIZE: the next size up or down; says why when the window cannot take it.</summary>
    public void ScaleBy(int step)
    {
        var outcome = Runtime.App.Platform.StepWindowSize(step);
        Say(outcome switch
        {
            WindowStep.NoRoom => Texts.Get("options.window_size.no_room"),
            WindowStep.FullscreenFills => Texts.Get("options.window_size.fullscreen_fills"),
            WindowStep.Smallest => Texts.Get("options.window_size.smallest"),
            WindowStep.NoWindow => Texts.Get("options.window_size.no_window"),
            _ => "",
        });
        Refresh();
    }

    /// <summary>
    /// Waits for the next key, which takes one slot of <paramref name="action"/>'s keys (the others stay),
    /// or with <see cref="PadSlot"/> for the next pad button. Esc or the pad's back button gives up.
    /// </summary>
    public void ChooseKey(GameAction action, int slot = 0)
    {
        waitingFor = action;
        waitingSlot = Math.Clamp(slot, 0, PadSlot);
        waitFrom = Runtime.Clock.FrameCount;
        Runtime.Ui.KeysTaken = true;
        var name = KeyBindings.ActionName(action);
        // How to give up, in the controls of the device that pressed the slot.
        var keep = " " + Texts.Format("options.keys.keep", Controls.For(Runtime).Back());
        if (waitingSlot == PadSlot)
            Say(Texts.Format("options.keys.press_pad", name) + keep);
        else
        {
            var now = keys.KeyAt(action, waitingSlot);
            Say((now == Key.None ? Texts.Format("options.keys.press_key_new", name) : Texts.Format("options.keys.press_key", name, KeyBindings.Name(now))) + keep);
        }
    }

    public void DefaultKeys()
    {
        keys.ResetToDefaults(Runtime.Save);
        keysChanged?.Invoke(keys);
        Controls.Changed();
        Say(Texts.Get("options.keys.defaults"));
        Refresh();
    }

    /// <summary>The next button style (GENERIC, LETTERS, SYMBOLS, LETTERS SWAPPED, round again).</summary>
    public void NextButtonStyle()
    {
        var next = ((int)GameOptions.ButtonStyle(Runtime.Save) + 1) % ((int)ButtonStyle.LettersSwapped + 1);
        Runtime.Save.SetInt(OptionKeys.ButtonStyle, next);
        Controls.Changed();
        Refresh();
    }

    /// <summary>The name of a button style on the screen.</summary>
    public static string StyleName(ButtonStyle style) => Texts.Get(style switch
    {
        ButtonStyle.Generic => "options.button_style.generic",
        ButtonStyle.Letters => "options.button_style.letters",
        ButtonStyle.Symbols => "options.button_style.symbols",
        _ => "options.button_style.letters_swapped",
    });

    /// <summary>Asks before the progress goes.</summary>
    public void AskReset() => confirmPanel?.SetActive(true);

    public void CancelReset() => confirmPanel?.SetActive(false);

    public void ConfirmReset()
    {
        GameOptions.ResetProgress(Runtime.Save);
        FruitfallGame.TryRunsOf(Runtime)?.DropAll();
        Runtime.Save.FlushPromptly();
        confirmPanel?.SetActive(false);
        Say(Texts.Get("options.progress_reset"));
        progressReset?.Invoke();
    }

    protected override void OnFrameTick()
    {
        if (waitingFor is not GameAction action || Runtime.Clock.FrameCount <= waitFrom) return;
        var input = Runtime.Input;
        if (input.WasPressed(Key.Escape) || input.WasPressed(PadButton.East))
        {
            StopWaiting();
            Say("");
            return;
        }
        string? refusal;
        string chosen;
        if (waitingSlot == PadSlot)
        {
            var button = input.FirstPadPressed();
            if (button == PadButton.None)
            {
                if (input.FirstKeyPressed() != Key.None) Say(Texts.Get("options.keys.wants_pad"));
                return;
            }
            var pad = Pad;
            refusal = keys.PadRefusal(action, button, pad);
            if (refusal is null) keys.ChoosePad(Runtime.Save, action, button, pad);
            chosen = pad.Name(button);
        }
        else
        {
            var key = input.FirstKeyPressed();
            if (key == Key.None)
            {
                if (input.FirstPadPressed() != PadButton.None) Say(Texts.Get("options.keys.wants_key"));
                return;
            }
            refusal = keys.Refusal(action, key, waitingSlot);
            if (refusal is null) keys.Choose(Runtime.Save, action, key, waitingSlot);
            chosen = KeyBindings.Name(key);
        }
        if (refusal is not null)
        {
            Say(Texts.Format("options.keys.pick_another", refusal));
            return;
        }
        StopWaiting();
        keysChanged?.Invoke(keys);
        Controls.Changed();
        Say(Texts.Format("options.keys.now", KeyBindings.ActionName(action), chosen));
        Refresh();
    }

    private void StopWaiting()
    {
        waitingFor = null;
        // OnDeactivate also leads here, possibly with no runtime attached; the wait is cleared
        // either way.
        if (Object?.Runtime is not null) Runtime.Ui.KeysTaken = false;
    }

    private void Volume(string key, int value)
    {
        GameOptions.SetVolume(Runtime.Save, key, value);
        GameOptions.ApplyVolumes(Runtime);
        Refresh();
    }

    private void Toggle(string key, bool now)
    {
        GameOptions.SetFlag(Runtime.Save, key, !now);
        GameOptions.ApplyVolumes(Runtime);
        AssistsChanged();
        Refresh();
    }

    /// <summary>Opened over play (the pause panel), the level goes on with the assists as they now stand.</summary>
    private void AssistsChanged() => SceneInstances.Live(GameManager.instance, this)?.ApplyAssists();

    private void Say(string text)
    {
        if (status is not null) status.Text = text;
    }

    /// <summary>Every value label from the saved settings and the window.</summary>
    public void Refresh()
    {
        var save = Runtime.Save;
        Set(musicValue, Number(GameOptions.MusicVolume(save)));
        Set(effectsValue, Number(GameOptions.EffectsVolume(save)));
        Set(muteValue, OnOff(GameOptions.Muted(save)));
        Set(fullscreenValue, OnOff(Runtime.App.Platform.IsFullscreen));
        Set(scaleValue, ScaleText(Runtime.App.Platform.DrawnScale));
        Set(jumpBufferValue, OnOff(GameOptions.JumpBuffer(save)));
        Set(ledgeGraceValue, OnOff(GameOptions.LedgeGrace(save)));
        Set(eventLogValue, OnOff(GameOptions.EventLogOn(save)));
        Set(languageValue, LanguageName(Languages.Option(save)));
        Set(timerValue, Texts.Get(GameOptions.Timer(save) switch
        {
            OptionKeys.TimerLevel => "options.timer.level",
            OptionKeys.TimerLevelAndTotal => "options.timer.total",
            _ => "options.timer.off",
        }));
        Set(ghostValue, OnOff(GameOptions.Ghost(save)));
        Set(hintsValue, OnOff(GameOptions.Hints(save)));
        Set(gameSpeedValue, Texts.Format("options.percent", GameOptions.GameSpeedTenths(save) * 10));
        Set(invincibleValue, OnOff(GameOptions.Invincible(save)));
        Set(infiniteLivesValue, OnOff(GameOptions.InfiniteLives(save)));
        Set(calmScreenValue, OnOff(GameOptions.CalmScreen(save)));
        Set(buttonStyleValue, StyleName(GameOptions.ButtonStyle(save)));
        var pad = Pad;
        foreach (var ((action, slot), label) in keyValues)
            label.Text = slot == PadSlot ? pad.Name(keys.PadOf(action)) : KeyBindings.ShortName(keys.KeyAt(action, slot));
    }

    private static void Set(TextLabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private static string Number(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A drawn scale as WINDOW SIZE shows it: "2X", "1.78X" (the language's decimal mark).</summary>
    public static string ScaleText(float scale)
    {
        float hundredths = MathF.Round(scale * 100);
        string number = hundredths % 100 == 0 ? Texts.Number((int)(hundredths / 100))
            : Texts.Decimal(hundredths / 100, hundredths % 10 == 0 ? 1 : 2);
        return Texts.Format("options.window_size.scale", number);
    }

    /// <summary>SYSTEM, or a language by its own name (the same in every language).</summary>
    private static string LanguageName(int option) =>
        option == Languages.FollowSystem ? Texts.Get("options.language_system") : Texts.Get("language.name." + Languages.Codes[option - 1]);

    private static string OnOff(bool on) => on ? Texts.Get("options.on") : Texts.Get("options.off");
}
