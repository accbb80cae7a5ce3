using System.Globalization;
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Runs each play of the scene: reads the saved mode, plays the intro once, activates the chosen
/// level, spawns the player, respawns it after deaths while spare lives remain, hands the level to the
/// fail panel when none remain, turns fruit bonuses into floating texts and a running total, and hands a
/// finished level to the win panel. It also holds the scene references other components share. The play
/// scene's builder gives it every part it drives (required members); the panels follow it through its events.
/// </summary>
public sealed class GameManager : Behaviour
{
    public const float SpawnDelay = 0.4f;          // s, before the appearing effect
    public const float AppearDuration = 0.65f;     // s, appearing effect before the player shows
    public const float RespawnDelay = 1.0f;        // s, after a death
    public const float LevelCompleteDelay = 2.0f;  // s, finish flag to win panel
    public const string SpawnAgainLogLine = "PlayerSpawn Again";

    // Endless speed steps: (after, before) seconds of play, the camera speed they raise to, the player's fall factor.
    public const float FirstStepFrom = 30f, FirstStepUntil = 60f, FirstStepSpeed = 2.0f, FirstStepFactor = 1.05f;
    public const float SecondStepFrom = 60f, SecondStepUntil = 70f, SecondStepSpeed = 3.5f, SecondStepFactor = 1.08f;
    public const float GameOverDrift = 0.5f;   // units/s the endless camera keeps sliding after the run ends
    public const string EndlessStartedEvent = "EndlessMode_Started";

    private static readonly PerRuntime<GameManager> single = new();

    /// <summary>The single instance of the running game (each runtime holds its own).</summary>
    public static GameManager? instance { get => single.Value; set => single.Value = value; }

    /// <summary>The single instance of <paramref name="runtime"/>'s game: what <see cref="instance"/> reads while that runtime runs a frame, found without asking which runtime runs.</summary>
    public static GameManager? In(Runtime runtime) => single.Of(runtime);

    // The scene's parts the controller drives, given by the play scene's builder (GamePlayScene.Compose).

    public required SceneObject player;
    public required SceneObject levelMode_Camera;
    public required int totalPlayerLives;
    public required SceneObject appearingParticleAnimator;
    public required SceneObject deathParticleAnimation;
    public required Transform[] playerSpawnPoints;
    public required Template?[] bonusTextAnimatedPrefabs;
    private BonusTextPool? bonusTexts;

    /// <summary>Bonus texts of each value made at the start: enough for a quick run along a row of fruit.</summary>
    public const int BonusTextsMadeAhead = 6;
    public AnimationController? playerFireButton_Anim;

    /// <summary>The intro cut scene; none when this play does not show it.</summary>
    public required SceneObject? introCutScene;
    public float cutSceneTime = 10.0f;
    public required SceneObject?[] levels;

    /// <summary>Per level: its map is there and reads (only the level being played has its slot in <see cref="levels"/> built).</summary>
    public required bool[] levelsPlayable;
    public required int[] levelsFruits_Numbers;

    /// <summary>Per level: the enemies its built slot holds (they count with the fruit towards the stars).</summary>
    public required int[] levelsEnemies;
    public required SceneObject bgScoller;

    /// <summary>The nine sound sources, handed out under their own names below.</summary>
    public required ControllerSounds sounds;
    public SoundSource playerDead_AudioSource => sounds.PlayerDead;
    public SoundSource startPoint_AudioSource => sounds.StartPoint;
    public SoundSource checkPoint_AudioSource => sounds.CheckPoint;
    public SoundSource finishPoint_AudioSource => sounds.FinishPoint;
    public SoundSource arrow_AudioSource => sounds.Arrow;
    public SoundSource enemyShot_AudioSource => sounds.EnemyShot;
    public SoundSource enemyHit_AudioSource => sounds.EnemyHit;
    public SoundSource btnClick_AudioSource => sounds.ButtonClick;
    public SoundSource enemies_Dead_AudioSource => sounds.EnemyDead;

    /// <summary>The endless world and its camera; none for a play of the levels.</summary>
    public required SceneObject? endlessMode_GB;
    public required Camera_Movement_EndlessMode? cameraMovement_EndlessMode;
    public float time;
    public int fallBonus;
    public bool isGameOver;

    public Transform? activeCheckPoint;
    public int currentLevel;
    public int currentBonusPoints;
    public int currentFruitCollected;

    /// <summary>Enemies killed in this play of the scene (they also count in <see cref="currentFruitCollected"/>).</summary>
    public int EnemiesKilled { get; set; }
    public int chapterSelected;

    /// <summary>This play is of a level (<see cref="PlayMode.Levels"/>).</summary>
    public bool InLevelMode => chapterSelected == PlayMode.Levels;

    /// <summary>This play is the endless run (<see cref="PlayMode.Endless"/>).</summary>
    public bool InEndless => chapterSelected == PlayMode.Endless;
    public bool isTempLevel;
    public int tempLevelIndex;
    public PlayerMovement? playerMovement;

    /// <summary>This play is of a map of the player's own: no intro, and nothing of it goes into the progress.</summary>
    public required bool playingOwnMap;

    /// <summary>The records of the player's map being played (kept by its hash); null for the game's own levels.</summary>
    public required OwnLevelRecords? ownRecords;

    /// <summary>The assists this play runs with (none for an endless run but the calm screen).</summary>
    public Assists assists = Assists.None;

    /// <summary>Times the level from the hero's first controllable step to the finish.</summary>
    public required LevelClock levelClock;

    /// <summary>False when the level is played from a map file of the player's own: its records are not the level's.</summary>
    public required bool keepsLevelRecords;

    /// <summary>Whether this play counts towards the level's records (level mode, one of the game's own levels, chosen).</summary>
    public bool KeepsRecords => InLevelMode && !isTempLevel && keepsLevelRecords && !playingOwnMap && LevelChosen;

    /// <summary>True once the level has been chosen (after the intro on a first play); until then the saved choice stands.</summary>
    internal bool LevelChosen { get; private set; }

    // What the panels show of the play, told as it happens: the panels follow the controller (UIManager.Follow),
    // the controller knows nothing of them. Each is raised where the controller used to switch the panels itself.

    /// <summary>The controls of a mode go up: <see cref="PlayMode.Levels"/> or <see cref="PlayMode.Endless"/>.</summary>
    public event Action<int>? ControlsSwitched;

    /// <summary>The intro cut scene starts (true) or ends (false).</summary>
    public event Action<bool>? IntroShown;

    /// <summary>The infinite-lives assist is on (true) or off.</summary>
    public event Action<bool>? InfiniteLivesShown;

    /// <summary>The level to play is chosen and set up (<see cref="currentLevel"/>).</summary>
    public event Action? LevelSetUp;

    /// <summary>A death cost a spare life: the number left.</summary>
    public event Action<int>? LifeSpent;

    /// <summary>A death with no spare life left: the play is lost.</summary>
    public event Action? OutOfLives;

    /// <summary>A finished rewarded video gave one more life: play goes on.</summary>
    public event Action? LifeBought;

    /// <summary>The finish's delay is over: the level is won.</summary>
    public event Action? Finished;

    /// <summary>The running bonus total changed: the new total.</summary>
    public event Action<int>? BonusChanged;

    /// <summary>An endless frame has been run (time, speed and score are up to date).</summary>
    public event Action? EndlessTicked;

    private Sequence? cutSceneSequence;
    private GameWait? spawnDelayWait, appearWait, respawnWait, completeWait, cutSceneWait;

    public override int StartPriority => StartOrder.GameManager;

    protected override void OnStart()
    {
        Singleton();
        spawnDelayWait = new GameWait(SpawnDelay);
        appearWait = new GameWait(AppearDuration);
        respawnWait = new GameWait(RespawnDelay);
        completeWait = new GameWait(LevelCompleteDelay);
        // The calls a death and the finish start, made once: neither makes anything when it happens.
        respawnStep = RespawnAfterDelay;
        respawnShow = ShowRespawnedPlayer;
        completeStep = CompleteAfterDelay;
        cutSceneWait = new GameWait(cutSceneTime);
        bonusTexts = new BonusTextPool(bonusTextAnimatedPrefabs);
        bonusTexts.MakeAhead(Runtime, BonusTextsMadeAhead);

        var save = Runtime.Save;
        chapterSelected = isTempLevel ? PlayMode.Endless : SavedProgress.Chapter(save);
        assists = Assists.From(save, endless: InEndless);
        Clock.SpeedFactor = assists.GameSpeed;
        // The frame tick runs the endless run only: a level leaves it off.
        if (InEndless) WakeFrameTick();
        else RestFrameTick();
        if (InEndless)
        {
            EndlessStartUp();
            return;
        }
        if (!InLevelMode) return;

        Runtime.App.Orientation = Orientation.Landscape;
        SwitchToLevelControls();
        switch (playingOwnMap ? 1 : SavedProgress.CutScene(save))
        {
            case 0:
                IntroShown?.Invoke(true);
                introCutScene?.SetActive(true);
                cutSceneSequence = StartSequence(StartGame());
                break;
            case 1:
                Initialization();
                PlayerSpawn();
                break;
        }
    }

    /// <summary>
    /// Reads the assists from the options again and puts them to work at once: a player who changes one on the
    /// pause panel's options plays on with it (the endless run still takes none of the three that change its score).
    /// </summary>
    public void ApplyAssists()
    {
        assists = Assists.From(Runtime.Save, endless: InEndless);
        Clock.SpeedFactor = assists.GameSpeed;
        if (playerMovement is not null)
        {
            playerMovement.invincible = assists.Invincible;
            playerMovement.jumpBuffering = assists.JumpBuffer;
            playerMovement.ledgeGrace = assists.LedgeGrace;
        }
        if (!InLevelMode) return;
        InfiniteLivesShown?.Invoke(assists.InfiniteLives);
        var level = currentLevel >= 0 && currentLevel < levels.Length ? levels[currentLevel] : null;
        level?.GetComponentInChildren<BossFightController>(includeInactive: true)?.ShowCalm(assists.CalmScreen);
    }

    /// <summary>Out of play the game runs at full speed again (the menus are never slowed).</summary>
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this) || instance is null) Clock.SpeedFactor = 1f;
    }

    /// <summary>A second controller destroys its own object at the end of the frame (its start still runs).</summary>
    private void Singleton() => SingleInstance.Claim(single, this);

    protected override void OnFrameTick()
    {
        if (InEndless) GamePlayForEndless_Runner();
    }

    /// <summary>Endless mode: frozen until the start control, in portrait, with the endless controls and world.</summary>
    private void EndlessStartUp()
    {
        Clock.TimeScale = 0f;
        Runtime.App.Orientation = Orientation.Portrait;
        totalPlayerLives = 0;
        ControlsSwitched?.Invoke(PlayMode.Endless);
        bgScoller.SetActive(false);
        levelMode_Camera.SetActive(false);
        endlessMode_GB?.SetActive(true);
        playerMovement = player.GetComponent<PlayerMovement>();
    }

    private void GamePlayForEndless_Runner()
    {
        var save = Runtime.Save;
        var cam = cameraMovement_EndlessMode;
        if (isGameOver)
        {
            if (cam is not null) cam.speed = GameOverDrift;
            int score = SavedProgress.Score(save);
            if (SavedProgress.HighScore(save) < score) save.SetInt(SaveKeys.HighScore, score);
            EndlessTicked?.Invoke();
            return;
        }
        float dt = Clock.DeltaTime;
        time += dt;
        if (cam is not null)
        {
            if (time > FirstStepFrom && time < FirstStepUntil && cam.speed < FirstStepSpeed)
            {
                cam.speed += dt;
                if (playerMovement is not null) playerMovement.velocityIncrement_For_EndlessMode = FirstStepFactor;
            }
            else if (time > SecondStepFrom && time < SecondStepUntil && cam.speed < SecondStepSpeed)
            {
                cam.speed += dt;
                if (playerMovement is not null) playerMovement.velocityIncrement_For_EndlessMode = SecondStepFactor;
            }
        }
        // Only while time runs and the player is in play: a paused fall, or the fall of a player that has just
        // died (its body keeps the velocity it had), keeps its velocity but is not falling.
        if (playerMovement is not null && dt > 0 && player.ActiveInHierarchy && playerMovement.Return_RigidbodyVelocity().Y < 0)
        {
            fallBonus++;
            save.SetInt(SaveKeys.Score, fallBonus);
        }
        EndlessTicked?.Invoke();
    }

    private void SwitchToLevelControls() => ControlsSwitched?.Invoke(PlayMode.Levels);

    private IEnumerator<Wait> StartGame()
    {
        yield return cutSceneWait!;
        EndCutScene();
    }

    /// <summary>Whether the intro cut scene is showing: its time has not run out and it was not skipped.</summary>
    public bool IsCutSceneRunning => cutSceneSequence is { IsRunning: true };

    /// <summary>
    /// The player skipped the intro: it ends at once, exactly as when its time runs out. The waiting
    /// sequence stops first, so the level is set up only once. Does nothing when no intro is running.
    /// </summary>
    public void SkipCutScene()
    {
        if (!IsCutSceneRunning) return;
        cutSceneSequence!.Stop();
        EndCutScene();
    }

    private void EndCutScene()
    {
        cutSceneSequence = null;
        IntroShown?.Invoke(false);
        Runtime.Save.SetInt(SaveKeys.CutScene, 1);
        introCutScene?.SetActive(false);
        Initialization();
        PlayerSpawn();
    }

    private void Initialization()
    {
        currentLevel = isTempLevel ? tempLevelIndex : SavedProgress.SelectedLevelNumber(Runtime.Save);
        LevelChosen = true;
        AnalyticsHelper.Service.Record(AnalyticsHelper.LevelModePrefix + (currentLevel + 1).ToString(CultureInfo.InvariantCulture) + "_Started");
        if (currentLevel >= 0 && currentLevel < levels.Length) levels[currentLevel]?.SetActive(true);
        LevelSetUp?.Invoke();
        playerMovement = player.GetComponent<PlayerMovement>();
        ApplyAssists();
        // The camera frames the level being played from here on (after an intro it framed the cut scene).
        levelMode_Camera.GetComponent<CamerController>()?.SetCameraMinMaxValues();
    }

    /// <summary>The most fruit and kills the level being played can add up to (0 for a level that is not there).</summary>
    public int MostCollectable =>
        currentLevel >= 0 && currentLevel < levelsFruits_Numbers.Length
            ? Math.Max(0, levelsFruits_Numbers[currentLevel]) + (currentLevel < levelsEnemies.Length ? levelsEnemies[currentLevel] : 0)
            : 0;

    private void PlayerSpawn() => StartSequence(SpawnPlayerAtStartOfLevel());

    private IEnumerator<Wait> SpawnPlayerAtStartOfLevel()
    {
        yield return spawnDelayWait!;
        var at = playerSpawnPoints[currentLevel].Position;
        player.Transform.Position = at;
        ShowAppearing(at);
        yield return appearWait!;
        player.SetActive(true);
        levelClock.Begin();
    }

    /// <summary>Called by the player after a deadly contact, once it has deactivated itself.</summary>
    public void SpawnPlayer()
    {
        if (KeepsRecords) Records.NoteDeath(Runtime.Save, currentLevel);
        else if (LevelChosen) ownRecords?.NoteDeath(Runtime.Save);
        SpawnPlayerAgain();
    }

    // A respawn is two delayed steps on reused waits and actions: a death leaves no garbage behind.
    private Action? respawnStep, respawnShow, completeStep;

    private void SpawnPlayerAgain()
    {
        respawnStep ??= RespawnAfterDelay;
        StartDelayed(respawnWait!, respawnStep);
    }

    private void RespawnAfterDelay()
    {
        if (totalPlayerLives == 0 && !assists.InfiniteLives)
        {
            OutOfLives?.Invoke();
            return;
        }
        if (!assists.InfiniteLives)
        {
            totalPlayerLives--;
            LifeSpent?.Invoke(totalPlayerLives);
        }
        var at = RespawnPoint().Position;
        player.Transform.Position = at;
        ShowAppearing(at);
        respawnShow ??= ShowRespawnedPlayer;
        StartDelayed(appearWait!, respawnShow);
    }

    /// <summary>Where the hero comes back: the last checkpoint touched, or the level's spawn point before any.</summary>
    public Transform RespawnPoint() =>
        SingleInstance.IsAliveTransform(activeCheckPoint) ? activeCheckPoint! : playerSpawnPoints[currentLevel];

    /// <summary>The appearing puff at <paramref name="at"/> (a respawn, an invincible hero back from a pit).</summary>
    public void ShowAppearingAt(Vector3 at) => ShowAppearing(at);

    private void ShowRespawnedPlayer()
    {
        playerMovement?.ResetRigidbodyValues();
        player.SetActive(true);
        Runtime.Log.Info(SpawnAgainLogLine);
    }

    private void ShowAppearing(Vector3 at)
    {
        appearingParticleAnimator.Transform.Position = at;
        appearingParticleAnimator.SetActive(true);
    }

    /// <summary>Called by the player at the finish; the win panel follows after a short delay.</summary>
    public void LevelComplete()
    {
        levelClock.Stop();
        StartDelayed(completeWait!, completeStep ??= CompleteAfterDelay);
    }

    private void CompleteAfterDelay() => Finished?.Invoke();

    /// <summary>A fruit was picked up: a floating text for known values, and the points count either way.</summary>
    public void AddFruitBonus(int bonus, Vector3 position)
    {
        int slot = bonus % 10 == 0 ? bonus / 10 - 1 : -1;
        // The texts come from a pool that grows when all are in the air, not a new copy for each pickup.
        if (bonusTexts is null || bonusTexts.Templates != bonusTextAnimatedPrefabs) bonusTexts = new BonusTextPool(bonusTextAnimatedPrefabs);
        if (slot >= 0 && slot < 8) bonusTexts.Show(Runtime, slot, position);
        currentBonusPoints += bonus;
        var save = Runtime.Save;
        if (!playingOwnMap) save.SetInt(SaveKeys.Score, SavedProgress.Add(SavedProgress.Score(save), currentBonusPoints));
        BonusChanged?.Invoke(currentBonusPoints);
    }

    /// <summary>The fail panel's rewarded-video button.</summary>
    public void WatchRewardedVideo()
    {
        btnClick_AudioSource.Play();
        AdManager.For(this)?.ShowRewardedVideo(OnRewardedVideoResult);
    }

    internal void OnRewardedVideoResult(VideoResult result)
    {
        // A result that arrives after this play of the scene has ended has nothing left to give a life to.
        if (result != VideoResult.Finished || Object.Runtime is null || !Object.ActiveInHierarchy) return;
        LifeBought?.Invoke();
        totalPlayerLives++;
        SpawnPlayerAgain();
    }

    public void DisabelFireButtonANimator()
    {
        if (playerFireButton_Anim is not null && playerFireButton_Anim.Enabled) playerFireButton_Anim.Enabled = false;
    }

    /// <summary>Starts an endless run (the endless mode's start control): time runs from here.</summary>
    public void StartEndlessMode()
    {
        Clock.TimeScale = 1f;
        AnalyticsHelper.Service.Record(EndlessStartedEvent);
    }
}
