using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The front end's one handler: owns the four panels and every move between them, the way into play
/// behind the loading panel, the button sound, the coin label and the rate-us link. The screen opens on
/// mode selection (the scene keeps level selection and loading hidden; the start hides the main menu).
/// </summary>
public sealed class SharedContentHandler : Behaviour
{
    /// <summary>Frame rate the front end asks the host for.</summary>
    public const int FrontEndFrameRate = 300;

    /// <summary>Game-time pause behind the loading panel before the play scene starts loading, seconds.</summary>
    public const float LoadDelay = 1f;

    private static readonly PerRuntime<SharedContentHandler> single = new();

    /// <summary>The single instance of the running game (each runtime holds its own).</summary>
    public static SharedContentHandler? instance { get => single.Value; set => single.Value = value; }

    public SceneObject? mainMenu_Panel;
    public SceneObject? modeSelection_Panel;
    public SceneObject? levelSelection_Panel;
    public SceneObject? loadingPanel;

    /// <summary>Coins credited by one cash reward.</summary>
    public int rewarded_Video_Cash;

    public TextLabel? playerCash;
    public SoundSource? buttonAudioSource;

    /// <summary>The loading panel's bar; its fill follows the play scene's background load.</summary>
    public UiImage? loadingBar;

    private GameWait? loadDelayWait;

    /// <summary>The background load of the play scene, once the loading sequence has started it.</summary>
    public SceneLoad? GamePlayLoad { get; private set; }

    protected override void OnStart()
    {
        Singleton();
        loadDelayWait = new GameWait(LoadDelay);
        Runtime.App.Orientation = Orientation.Landscape;
        ShowCash();
        mainMenu_Panel?.SetActive(false);
        Runtime.App.TargetFrameRate = FrontEndFrameRate;
        // A pause in play leaves the time scale at 0; the loading wait below needs game time to run.
        Clock.TimeScale = 1f;
        AnalyticsHelper.FireEvent("ModeSelection");
    }

    private void Singleton() => SingleInstance.Claim(single, this);

    /// <summary>The handler if its object still exists.</summary>
    internal static SharedContentHandler? Live => SingleInstance.IsAlive(instance) ? instance : null;

    // ---- panel transitions ----

    public void Go_To_LevelSelection_From_MainMenu()
    {
        mainMenu_Panel?.SetActive(false);
        levelSelection_Panel?.SetActive(true);
        PlayButtonSound();
    }

    public void Go_To_MainMenu_From_LevelSelection()
    {
        mainMenu_Panel?.SetActive(true);
        levelSelection_Panel?.SetActive(false);
        PlayButtonSound();
    }

    public void Go_To_LevelSelection_From_ModeSelection()
    {
        AnalyticsHelper.FireEvent("LevelSelection_Pressed");
        modeSelection_Panel?.SetActive(false);
        levelSelection_Panel?.SetActive(true);
        PlayButtonSound();
    }

    public void Go_To_ModeSelection_From_LevelSelection()
    {
        modeSelection_Panel?.SetActive(true);
        levelSelection_Panel?.SetActive(false);
        PlayButtonSound();
    }

    public void Go_To_GamePlay_From_LevelSelection()
    {
        Interstitial();
        PlayButtonSound();
        StartSequence(Wait());
    }

    public void Go_To_GamePlay_From_ModeSelection()
    {
        AnalyticsHelper.FireEvent("ModeSelection_Pressed");
        Interstitial();
        PlayButtonSound();
        StartSequence(Wait());
    }

    private void Interstitial() => AdManager.For(this)?.ShowInterstitial();

    /// <summary>The loading sequence: loading panel up, a short wait, then the play scene loads in the background.</summary>
    private IEnumerator<Wait> Wait()
    {
        if (loadingPanel is not null)
        {
            levelSelection_Panel?.SetActive(false);
            loadingPanel.SetActive(true);
        }
        ShowLoadProgress(0f);
        yield return loadDelayWait!;
        var load = Runtime.Scenes.LoadAsync(FruitfallGame.GamePlay);
        GamePlayLoad = load;
        while (!load.IsDone)
        {
            ShowLoadProgress(load.Progress);
            yield return NextFrame.Instance;
        }
        ShowLoadProgress(load.Progress);
    }

    private void ShowLoadProgress(float progress)
    {
        if (loadingBar is not null) loadingBar.FillAmount = progress;
    }

    // ---- sound, store page, coins ----

    internal void PlayButtonSound() => buttonAudioSource?.Play();

    public void RateUs()
    {
        PlayButtonSound();
        OpenStorePage(Runtime);
    }

    /// <summary>Opens the game's store page; shared by both rate-us buttons.</summary>
    internal static void OpenStorePage(Runtime runtime) =>
        runtime.App.OpenAddress(StoreLink.Address(FruitfallGame.StoreHost, runtime.App.PackageIdentifier));

    /// <summary>The reward of a watched video: credits the coins. Shaped as an event handler; both arguments are ignored.</summary>
    public void RewardedVideoCash(object? sender, EventArgs? args)
    {
        var save = Runtime.Save;
        // Coins stop at the largest count the store holds instead of wrapping round to a debt.
        long cash = (long)SavedProgress.PlayerCash(save) + rewarded_Video_Cash;
        save.SetInt(SaveKeys.PlayerCash, (int)Math.Clamp(cash, int.MinValue, int.MaxValue));
        ShowCash();
    }

    /// <summary>The coin button: on the phone it does nothing here; elsewhere it pays the reward at once.</summary>
    public void Rewarded_Video_Show()
    {
        if (Runtime.App.IsTouchMode) return;
        RewardedVideoCash(this, EventArgs.Empty);
    }

    private void ShowCash() => playerCash?.SetNumber(SavedProgress.PlayerCash(Runtime.Save));
}
