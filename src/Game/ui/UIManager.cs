using System.Globalization;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The play scene's panels: header, life icons, bonus label, on-screen controls, the pause, win and fail
/// panels of both modes, the loading panels, the win panel's stars and the boss health bar. Its buttons
/// pause, resume, reload the play scene or go home; a finished level earns stars, unlocks the next level
/// and opens the win panel; a lost one opens the fail panel of its mode. It is given the level controller it
/// shows and follows its events (<see cref="Follow"/>); the controller knows nothing of the panels.
/// </summary>
public sealed class UIManager : Behaviour
{
    public const string StarsLogPrefix = "Stars: ";
    public const string CountLogPrefix = "Count: ";
    public const float StarInterval = 0.35f;   // s of real time between the win panel's stars (a slower game speed does not slow the panel)
    public const int BossLevelIndex = LevelIndex.Boss;
    public const int LastLevelIndex = LevelIndex.Last;

    private static readonly PerRuntime<UIManager> single = new();

    /// <summary>The single instance of the running game (each runtime holds its own).</summary>
    public static UIManager? instance { get => single.Value; set => single.Value = value; }

    /// <summary>The level controller these panels show and whose play their buttons pause, restart or end.</summary>
    public required GameManager game;

    public required SceneObject headerPanel;
    public required SceneObject playerControls;
    /// <summary>The intro's speech bubble; none when the intro does not play.</summary>
    public required SceneObject? playerTalkText;
    public required SceneObject loadingPanel;
    public required SceneObject loadingPanel_EndlessMode;
    public required SceneObject pausePanel;
    public required SceneObject pausePanel_EndlessMode;
    public required SceneObject wonPanel;
    public required SceneObject failPanel;
    public required SceneObject failPanel_EndlessMode;
    public required SceneObject pauseBtn_Levels;
    public required SceneObject pauseBtn_EndlessMode;

    /// <summary>The level mode's on-screen controls, and the endless mode's (one group is up at a time).</summary>
    public required SceneObject levelControlls;
    public required SceneObject endlessMode_Controlls;
    public required TextLabel bonusText;

    /// <summary>Set while a pause nobody asked for is made (the window lost focus, the pad went away): no advert then.</summary>
    public bool quietPause;
    public required TextLabel gameFinishText;
    public required UiImage[] playerLivesImages;

    /// <summary>The ∞ sign in the header, in place of the life icons while the infinite-lives assist is on.</summary>
    public required SceneObject infiniteLives;

    /// <summary>Shows ∞ in place of the life icons (or the icons again).</summary>
    public void ShowInfiniteLives(bool on)
    {
        infiniteLives.SetActive(on);
        foreach (var life in playerLivesImages) life.Object.Transform.Parent?.Object.SetActive(!on);
    }
    public required UiImage enemyHealthImage;
    public required UiImage[] starFillImages;

    /// <summary>Plays as each star lights.</summary>
    public required SoundSource starSound;

    /// <summary>Plays as a fail panel opens.</summary>
    public required SoundSource failSound;
    public required UiButton nextButton;
    public required UiButton shootButton;

    /// <summary>The win panel's time of this play, and its "NEW BEST" shown when the time is one.</summary>
    public required TextLabel wonTimeText;
    public required SceneObject newBestText;

    /// <summary>The header's timer (an option).</summary>
    public required TimerHud timerHud;

    /// <summary>Whether this play's win set the level's best time.</summary>
    public bool NewBest { get; private set; }

    /// <summary>Raised as a win is kept in the records: the level, its time in milliseconds, whether it is a new best.</summary>
    public event Action<int, int, bool>? WinRecorded;

    /// <summary>The win panel's Home button: where Enter goes when there is no next level to go on to.</summary>
    public required UiButton homeButton_Won;

    private RealWait? starWait;
    private Action? lightNextStar;
    private int starsToLight, starsLit;

    // What a finished level writes to the log, made when the level is set up ("Stars: " for every count of fruit
    // and kills the level can reach): the finish makes no string.
    private string[] starsLines = Array.Empty<string>();
    private int starsLinesTotal = -1;
    private static readonly string[] countLines = MakeCountLines();
    private LevelOutcome outcome;
    private SceneObject? openFailPanel;

    /// <summary>Runs before the level controller's start, whose events switch these objects.</summary>
    public override int StartPriority => StartOrder.UIManager;

    /// <summary>
    /// How this play of the scene stands: won once the win panel opened; failed while the fail panel that
    /// opened is still up (a finished rewarded video closes the level's one, and play goes on).
    /// </summary>
    public LevelOutcome Outcome =>
        outcome == LevelOutcome.Failed && openFailPanel is { ActiveSelf: false } ? LevelOutcome.Running : outcome;

    /// <summary>Stars earned by the win of this play (0 until then, and for a win below half the fruit).</summary>
    public int StarsEarned { get; private set; }

    protected override void OnStart()
    {
        Singleton();
        Clock.TimeScale = 1f;
        starWait = new RealWait(StarInterval);
        lightNextStar = LightNextStar;
        // The boss level's bar and shoot button: decided by the saved level alone, whatever the mode.
        bool boss = SavedProgress.SelectedLevelNumber(Runtime.Save) == BossLevelIndex;
        enemyHealthImage.Object.SetActive(boss);
        shootButton.Object.SetActive(boss);
    }

    private void Singleton() => SingleInstance.Claim(single, this);

    /// <summary>Shows what the level controller tells of its play (its events); called once, when the panels are built.</summary>
    public void Follow()
    {
        game.ControlsSwitched += SwitchControls;
        game.IntroShown += ShowIntro;
        game.InfiniteLivesShown += ShowInfiniteLives;
        game.LevelSetUp += MakeWinLinesAhead;
        game.ControlsSwitched += NameEventsAhead;
        game.LifeSpent += PutOutLife;
        game.OutOfLives += FailByMode;
        game.LifeBought += CloseFailPanel;
        game.Finished += LevelComplete;
        game.BonusChanged += ShowBonus;
    }

    /// <summary>The pause button and the controls of the mode up, the other mode's down (the endless run has no header).</summary>
    private void SwitchControls(int mode)
    {
        bool endless = mode == PlayMode.Endless;
        if (endless) headerPanel.SetActive(false);
        pauseBtn_Levels.SetActive(!endless);
        pauseBtn_EndlessMode.SetActive(endless);
        levelControlls.SetActive(!endless);
        endlessMode_Controlls.SetActive(endless);
    }

    /// <summary>While the intro runs the player's controls are down; as it ends they come up and the hero's talk goes.</summary>
    private void ShowIntro(bool running)
    {
        playerControls.SetActive(!running);
        if (!running) playerTalkText?.SetActive(false);
    }

    /// <summary>The icon of the spare life just spent goes out (icon k stands for the life left while more than k remain).</summary>
    private void PutOutLife(int left)
    {
        if (left < playerLivesImages.Length) playerLivesImages[left].Object.SetActive(false);
    }

    private void FailByMode()
    {
        if (game.InEndless) LevelFail_EndlessMode();
        else LevelFail();
    }

    private void CloseFailPanel() => failPanel.SetActive(false);

    private void ShowBonus(int total) => bonusText.SetNumber(total);

    /// <summary>The boss is beaten: its empty bar leaves the header (the shoot control stays for the rest of the level).</summary>
    public void BossBeaten() => enemyHealthImage.Object.SetActive(false);

    // ---- buttons ----

    public void Pause()
    {
        game.btnClick_AudioSource.Play();
        Clock.TimeScale = 0f;
        switch (Mode)
        {
            case PlayMode.Levels:
                pausePanel.SetActive(true);
                AnalyticsHelper.FireEvent(LevelEvent("_Pause_Clicked"));
                break;
            case PlayMode.Endless:
                pausePanel_EndlessMode.SetActive(true);
                AnalyticsHelper.FireEvent(EndlessEvent("_Pause_Clicked"));
                break;
        }
        // A pause because the window lost focus or the pad went away asks for no advert: nobody is looking,
        // or the player is busy with a cable.
        if (Runtime.Input.HasFocus && !quietPause) AdManager.For(this)?.ShowInterstitial();
    }

    public void Resume()
    {
        game.btnClick_AudioSource.Play();
        Clock.TimeScale = 1f;
        switch (Mode)
        {
            case PlayMode.Levels: pausePanel.SetActive(false); break;
            case PlayMode.Endless: pausePanel_EndlessMode.SetActive(false); break;
        }
    }

    public void Restart()
    {
        game.btnClick_AudioSource.Play();
        SendByMode("_Restart_Clicked");
        StartSequence(Wait(FruitfallGame.GamePlay));
    }

    public void LevelsHome()
    {
        game.btnClick_AudioSource.Play();
        SendByMode("_Home_Clicked");
        StartSequence(Wait(FruitfallGame.MainMenu));
    }

    public void Next()
    {
        game.btnClick_AudioSource.Play();
        if (Mode == PlayMode.Levels) AnalyticsHelper.FireEvent(LevelEvent("_Next_Clicked"));
        var save = Runtime.Save;
        save.SetInt(SaveKeys.SelectedLevelNumber, SavedProgress.SelectedLevelNumber(save) + 1);
        StartSequence(Wait(FruitfallGame.GamePlay));
    }

    /// <summary>Shows the loading panel of the mode and loads <paramref name="name"/> in the background; frames run on while paused.</summary>
    private IEnumerator<Wait> Wait(string name)
    {
        switch (Mode)
        {
            case PlayMode.Levels: loadingPanel.SetActive(true); break;
            case PlayMode.Endless: loadingPanel_EndlessMode.SetActive(true); break;
        }
        var scenes = Runtime.Scenes;
        if (!scenes.Has(name)) yield break;   // a scene this build does not have yet: the panel stays
        var load = scenes.LoadAsync(name);
        while (!load.IsDone) yield return NextFrame.Instance;
    }

    /// <summary>Whether this play is of a map of the player's own (it writes nothing to the progress).</summary>
    private bool PlayingOwnMap => game.playingOwnMap;

    // ---- called by the level controller ----

    /// <summary>A finished level: stars, unlocking, the win panel.</summary>
    public void LevelComplete()
    {
        if (Mode == PlayMode.Levels) AnalyticsHelper.FireEvent(LevelEvent("_Completed"));
        Calculate_Collected_Star_Percentage();

        var save = Runtime.Save;
        int s = SavedProgress.SelectedLevelNumber(save);
        int t = SavedProgress.TotalUnlockedLevels(save);
        if (PlayingOwnMap)
        {
            // A map of the player's own unlocks nothing and leads nowhere: its win panel has no NEXT.
            HideNext();
        }
        else if (s > LastLevelIndex - 1)
        {
            if (s == LastLevelIndex)
            {
                HideNext();
                gameFinishText.Object.SetActive(true);
            }
        }
        else if (t <= LastLevelIndex && s + 1 == t)
        {
            save.SetInt(SaveKeys.TotalUnlockedLevels, t + 1);
        }
        // A next level whose map is not there (or does not read) cannot be played: no Next into an empty level.
        var playable = game.levelsPlayable;
        if (s < LastLevelIndex && (s + 1 >= playable.Length || !playable[s + 1]))
            HideNext();

        KeepRecords();
        outcome = LevelOutcome.Won;
        wonPanel.SetActive(true);
        Runtime.Save.FlushPromptly();   // the stars and the unlock reach the disk at once
        AdManager.For(this)?.ShowInterstitial();
    }

    /// <summary>The win's time and stars go into the level's records; the panel shows the time and "NEW BEST".</summary>
    private void KeepRecords()
    {
        var gm = game;
        newBestText.SetActive(false);
        int ms = gm.levelClock is { Finished: true } clock ? clock.Milliseconds : 0;
        Span<char> text = stackalloc char[32];
        wonTimeText.SetText(text[..Records.FormatTime(ms, text)]);
        if (!gm.KeepsRecords)
        {
            // A map of the player's own keeps a best time of its own, by its hash; no run of it is kept.
            if (gm.ownRecords is null) return;
            NewBest = gm.ownRecords.NoteWin(Runtime.Save, ms, gm.assists.AnyOn);
            newBestText.SetActive(NewBest);
            return;
        }
        var save = Runtime.Save;
        NewBest = Records.NoteWin(save, gm.currentLevel, ms, gm.assists.AnyOn);
        newBestText.SetActive(NewBest);
        WinRecorded?.Invoke(gm.currentLevel, ms, NewBest);
    }

    public void LevelFail()
    {
        if (Mode == PlayMode.Levels) AnalyticsHelper.FireEvent(LevelEvent("_Failed"));
        AdManager.For(this)?.ShowInterstitial();
        Failed(failPanel);
    }

    public void LevelFail_EndlessMode()
    {
        if (Mode == PlayMode.Endless) AnalyticsHelper.FireEvent(EndlessEvent("_Failed"));
        game.isGameOver = true;
        AdManager.For(this)?.ShowInterstitial();
        Failed(failPanel_EndlessMode);
    }

    /// <summary>The star count for a collected ratio: 3 from 100 %, 2 from 70 %, 1 from 50 %, else none (NaN: none).</summary>
    public static int StarsFor(float ratio)
    {
        float p = ratio * 100f;
        if (p >= 100f) return 3;
        if (p >= 70f) return 2;
        if (p >= 50f) return 1;
        return 0;
    }

    private void Calculate_Collected_Star_Percentage()
    {
        var gm = game;
        int level = gm.currentLevel;
        int total = level >= 0 && level < gm.levelsFruits_Numbers.Length ? gm.levelsFruits_Numbers[level] : 0;
        int collected = gm.currentFruitCollected;
        float r = (float)collected / (float)total;
        Runtime.Log.Info(total == starsLinesTotal && collected >= 0 && collected < starsLines.Length
            ? starsLines[collected]
            : StarsLine(collected, total));
        int stars = StarsFor(r);
        if (stars == 0) return;
        StarsEarned = stars;
        EnableStars(stars);
        if (gm.KeepsRecords) Records.NoteStars(Runtime.Save, level, stars);
        else gm.ownRecords?.NoteStars(Runtime.Save, stars);
        // The stars of a map of the player's own are shown, never saved as the stars of the level it plays as.
        if (!PlayingOwnMap) Runtime.Save.SetInt(SaveKeys.Stars(level), stars);
    }

    /// <summary>
    /// What the level just set up sends and writes, made now: a pause, a fail and the win all come in play frames
    /// (the finish's delay ends in one), and such a frame makes nothing. Its events' names, and its "Stars: " line
    /// for every count of fruit and kills the level can reach.
    /// </summary>
    private void MakeWinLinesAhead()
    {
        NameEventsAhead(Mode);
        int level = game.currentLevel;
        if (level < 0 || level >= game.levelsFruits_Numbers.Length) return;
        MakeStarsLinesAhead(game.levelsFruits_Numbers[level], game.MostCollectable);
    }

    /// <summary>
    /// Makes the log's "Stars: " lines ahead for a level of <paramref name="total"/> fruit, for every count from
    /// none to <paramref name="most"/> (its fruit and the enemies it holds).
    /// </summary>
    public void MakeStarsLinesAhead(int total, int most)
    {
        if (total == starsLinesTotal && most < starsLines.Length) return;
        var lines = new string[Math.Max(0, most) + 1];
        for (int c = 0; c < lines.Length; c++) lines[c] = StarsLine(c, total);
        starsLines = lines;
        starsLinesTotal = total;
    }

    private static string StarsLine(int collected, int total) =>
        StarsLogPrefix + ((float)collected / (float)total).ToString(CultureInfo.InvariantCulture);

    private static string CountLine(int count) =>
        count >= 0 && count < countLines.Length ? countLines[count] : CountLogPrefix + count.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeCountLines()
    {
        var lines = new string[4];
        for (int i = 0; i < lines.Length; i++) lines[i] = CountLogPrefix + i.ToString(CultureInfo.InvariantCulture);
        return lines;
    }

    // The win panel's stars light one by one, a star interval apart, each with a "Count: " line naming how
    // many were earned. Delayed calls on parts made once. The first star and its line come in the frame the
    // level is won, a play frame: that is why the lines are made ahead.
    private void EnableStars(int count)
    {
        if (!Object.ActiveInHierarchy) return; // a switched-off panel manager starts nothing
        starsToLight = count;
        starsLit = 0;
        LightNextStar();
    }

    private void LightNextStar()
    {
        int i = starsLit++;
        Runtime.Log.Info(CountLine(starsToLight));
        if (i < starFillImages.Length) starFillImages[i].Object.SetActive(true);
        starSound.Play();
        if (starsLit != starsToLight) StartDelayed(starWait ??= new RealWait(StarInterval), lightNextStar ??= LightNextStar);
    }

    // ---- helpers ----

    /// <summary>No Next on the win panel; Enter then takes the player home rather than to a hidden button.</summary>
    private void HideNext()
    {
        nextButton.Object.SetActive(false);
        homeButton_Won.IsDefault = true;
    }

    private void Failed(SceneObject panel)
    {
        outcome = LevelOutcome.Failed;
        openFailPanel = panel;
        panel.SetActive(true);
        failSound.Play();
        Runtime.Save.FlushPromptly();
    }

    /// <summary>The mode the level controller took at the scene's start.</summary>
    private int Mode => game.chapterSelected;

    private int LevelNumber => game.currentLevel + 1;

    // Every event the panels send, named for the play's mode and level before play (as the controls go up and again
    // when the level is set up), so a pause, a fail or a win in a play frame makes no string.
    private static readonly string[] eventSuffixes =
        ["_Pause_Clicked", "_Next_Clicked", "_Completed", "_Failed", "_Restart_Clicked", "_Home_Clicked"];
    private readonly string[] levelEvents = new string[eventSuffixes.Length];
    private readonly string[] endlessEvents = new string[eventSuffixes.Length];
    private int levelEventsFor = -1, endlessEventsFor = -1;

    private void NameEventsAhead(int mode)
    {
        if (mode == PlayMode.Endless) EndlessEvent(eventSuffixes[0]);
        else LevelEvent(eventSuffixes[0]);
    }

    private string LevelEvent(string suffix) =>
        EventName(levelEvents, ref levelEventsFor, AnalyticsHelper.LevelModePrefix, suffix);

    private string EndlessEvent(string suffix) =>
        EventName(endlessEvents, ref endlessEventsFor, AnalyticsHelper.EndlessModePrefix, suffix);

    /// <summary>The event <paramref name="prefix"/> + level + <paramref name="suffix"/>, named once per level.</summary>
    private string EventName(string[] names, ref int namedFor, string prefix, string suffix)
    {
        int level = LevelNumber;
        if (namedFor != level)
        {
            string number = level.ToString(CultureInfo.InvariantCulture);
            for (int s = 0; s < eventSuffixes.Length; s++) names[s] = prefix + number + eventSuffixes[s];
            namedFor = level;
        }
        int at = Array.IndexOf(eventSuffixes, suffix);
        return at >= 0 ? names[at] : prefix + level.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    private void SendByMode(string suffix)
    {
        switch (Mode)
        {
            case PlayMode.Levels: AnalyticsHelper.FireEvent(LevelEvent(suffix)); break;
            case PlayMode.Endless: AnalyticsHelper.FireEvent(EndlessEvent(suffix)); break;
        }
    }
}
