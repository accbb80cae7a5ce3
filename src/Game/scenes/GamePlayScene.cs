using System.Numerics;
using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>
/// Builds the play scene "GamePlay": the level controller with its sound sources and clock, the player, the
/// effects, the level camera, the background, the ten level slots (only the slot of the level being played is
/// filled), the endless world for an endless run, and the panels that follow the controller. The game and every
/// test scene are made by <see cref="Compose"/>; only what is played differs (<see cref="PlayedContent"/>).
/// </summary>
public static class GamePlayScene
{
    public static bool IsAvailable(GameContent content) => content.HasLevel(0);

    public static void Build(Runtime runtime, GameContent content) => Compose(runtime, content, PlayedContent.Maps);

    /// <summary>
    /// Makes the play scene of <paramref name="played"/> and adds it to <paramref name="runtime"/>. The parts are made
    /// first, each with what it needs, then the controller that drives them and the panels that follow it; all are
    /// added in the order the scene has always had (the order the frame runs them in).
    /// </summary>
    public static PlaySceneParts Compose(Runtime runtime, GameContent content, PlayedContent played)
    {
        var choice = Choice.Of(runtime.Save, content);
        var parts = MakeParts(runtime, content, played, choice);
        var managers = new SceneObject("Game Manager");
        var gm = MakeController(content, managers, parts, choice);
        var ui = InGameUi.Build(runtime, content, gm, parts.TalkText);
        AddInOrder(runtime, content, choice, parts, managers, gm, ui);
        return new PlaySceneParts(gm, ui, parts.Player, parts.Death, parts.Pool.GetRequiredComponent<ObjectPooling>(), parts.Slots);
    }

    /// <summary>What the save asks to play: the mode, the level chosen, and whether that is a player's own map.</summary>
    private readonly record struct Choice(bool LevelMode, bool Endless, bool OwnMap, int Selected, bool ShowsIntro)
    {
        public static Choice Of(SaveStore save, GameContent content)
        {
            bool levelMode = SavedProgress.Chapter(save) == PlayMode.Levels;
            bool ownMap = content.OwnMap is not null && levelMode;
            // The intro is shown only on a first play of the level mode.
            bool intro = SavedProgress.CutScene(save) == 0 && !ownMap;
            return new Choice(levelMode, SavedProgress.Chapter(save) == PlayMode.Endless, ownMap, SavedProgress.SelectedLevelNumber(save), intro);
        }
    }

    /// <summary>The scene's parts that the controller drives and the panels show.</summary>
    private sealed record Parts(SceneObject? Intro, SceneObject? TalkText, LevelSlots Slots, SceneObject Player, SceneObject Appearing,
        SceneObject Death, SceneObject Pool, SceneObject Camera, SceneObject Background, EndlessWorld? Endless);

    /// <summary>
    /// The level slots, the player, the effects, the pickup pool, the level camera and the background; the intro only
    /// for the play that shows it, and the endless world only for an endless play (as only the level played is built).
    /// </summary>
    private static Parts MakeParts(Runtime runtime, GameContent content, PlayedContent played, Choice choice)
    {
        var (intro, talkText) = choice.ShowsIntro ? IntroBuilder.Build(content) : ((SceneObject?)null, (SceneObject?)null);
        var slots = played.Levels(runtime, content, choice.Selected);
        var player = MakePlayer(content, slots, choice.Selected, stoneUnderfoot: choice.LevelMode && HeroSounds.StoneUnderfoot(choice.Selected));
        var appearing = EffectBuilder.Build(content, "Appearing Effect", "appear");
        var death = EffectBuilder.Build(content, "Death Effect", "death");
        var pool = LevelObjectsBuilder.PickupEffectPool(content);
        var cameraObj = MakeCamera(slots.Clamps, player);
        var background = BackgroundBuilder.Build(content);
        var endless = choice.Endless ? played.Endless(content, player) : null;
        return new Parts(intro, talkText, slots, player, appearing, death, pool, cameraObj, background, endless);
    }

    /// <summary>The level controller on the managers' object, given every part it drives, its sound sources and its clock.</summary>
    private static GameManager MakeController(GameContent content, SceneObject managers, Parts parts, Choice choice)
    {
        var sounds = ControllerSounds.AddTo(managers, content);
        var clock = managers.AddComponent(new LevelClock());
        return new GameManager
        {
            player = parts.Player,
            levelMode_Camera = parts.Camera,
            totalPlayerLives = PlayerTuning.SpareLives,
            appearingParticleAnimator = parts.Appearing,
            deathParticleAnimation = parts.Death,
            playerSpawnPoints = parts.Slots.Spawns,
            bonusTextAnimatedPrefabs = LevelObjectsBuilder.BonusTexts(content),
            introCutScene = parts.Intro,
            levels = parts.Slots.Levels,
            levelsPlayable = parts.Slots.Playable,
            levelsFruits_Numbers = parts.Slots.Fruit,
            levelsEnemies = parts.Slots.Enemies,
            bgScoller = parts.Background,
            sounds = sounds,
            endlessMode_GB = parts.Endless?.Root,
            cameraMovement_EndlessMode = parts.Endless?.Camera,
            playingOwnMap = choice.OwnMap,
            ownRecords = choice.OwnMap ? new OwnLevelRecords(content.OwnMap!) : null,
            levelClock = clock,
            keepsLevelRecords = !content.PlaysOwnMap(choice.Selected),
        };
    }

    /// <summary>
    /// Adds the parts to the runtime in the scene's order: the levels, the player, the effects, the pool, the camera,
    /// the background, the endless world, the intro, the controller (with the run's recorder), the ads and the music.
    /// </summary>
    private static void AddInOrder(Runtime runtime, GameContent content, Choice choice, Parts parts, SceneObject managers, GameManager gm, InGameUi ui)
    {
        var slots = parts.Slots;
        runtime.Add(slots.Root);
        if (slots.PlayedFromMap) ui.ShowLevelName(choice.Selected, slots.PlayedTitle);
        runtime.Add(parts.Player);
        runtime.Add(parts.Appearing);
        runtime.Add(parts.Death);
        runtime.Add(parts.Pool);
        runtime.Add(parts.Camera);
        runtime.Add(parts.Background);
        if (parts.Endless is not null) runtime.Add(parts.Endless.Root);
        if (choice.LevelMode && slots.PlayedFromMap) AddRecorder(runtime, content, managers, gm, choice.Selected);
        if (parts.Intro is not null) runtime.Add(parts.Intro);
        gm.ownRecords?.Install(runtime.Save);
        managers.AddComponent(gm);
        runtime.Add(managers);
        runtime.Add(AdManagerBuilder.Build(content));
        runtime.Add(SceneAudio.Build(content, SceneAudio.PlayTrack(runtime.Save)));
    }

    /// <summary>The player, switched off, waiting at the chosen level's spawn point so the camera starts where play will begin.</summary>
    private static SceneObject MakePlayer(GameContent content, LevelSlots slots, int selected, bool stoneUnderfoot)
    {
        var player = PlayerBuilder.Build(content, stoneUnderfoot);
        player.SetActive(false);
        if (selected >= 0 && selected < slots.Spawns.Length) player.Transform.Position = slots.Spawns[selected].Position;
        return player;
    }

    /// <summary>The run's recorder on the controller's object, and the best run's ghost (a level of the game's maps, level mode).</summary>
    private static void AddRecorder(Runtime runtime, GameContent content, SceneObject managers, GameManager gm, int selected)
    {
        var runs = FruitfallGame.RunsOf(runtime);
        string hash = content.MapHash(selected);
        managers.AddComponent(new RunRecorder
        {
            game = gm,
            clock = gm.levelClock,
            heroSprite = gm.player.GetComponent<SpriteRenderer>(),
            runs = gm.keepsLevelRecords ? runs : null,
            mapHash = hash,
        });
        if (gm.keepsLevelRecords) AddGhost(runtime, content, runs, selected, hash, gm.levelClock);
    }

    /// <summary>The level camera, following the player within the levels' limits.</summary>
    private static SceneObject MakeCamera(CameraClampValues[] clamps, SceneObject player)
    {
        var cameraObj = new SceneObject("Level Camera");
        cameraObj.Transform.Position = new Vector3(0, 0, -10);
        cameraObj.AddComponent(new Camera { Background = new Color(24, 20, 37) });
        cameraObj.AddComponent(new CamerController
        {
            cameraClampValues = clamps,
            target = player.Transform,
            offSetX = PlayerTuning.CameraOffsetX,
            offSetY = PlayerTuning.CameraOffsetY,
            keepInViewAbove = PlayerTuning.CameraKeepsAbove,
        });
        return cameraObj;
    }

    /// <summary>
    /// The best run's ghost, when the option is on and the level has a kept run of this map. A kept run of a
    /// map that has changed since is dropped (its best time stays).
    /// </summary>
    private static void AddGhost(Runtime runtime, GameContent content, KeptRuns runs, int level, string hash, LevelClock clock)
    {
        var text = runs.ReadGhost(level);
        if (text is null) return;
        var track = GhostTrack.Parse(text, content.Sheet(PlayerArt.Sheet));
        if (track is null || track.MapHash != hash)
        {
            runtime.Log.Info($"the kept run of level {level + 1} was played on another map; it is dropped");
            runs.Drop(level);
            return;
        }
        if (!GameOptions.Ghost(runtime.Save)) return;
        var ghost = new SceneObject("Ghost");
        var look = ghost.AddChild(new SceneObject("Ghost Sprite", Tags.Ghost));
        var sprite = look.AddComponent(new SpriteRenderer { Layer = SortingOrder.Characters, Order = -1, Color = GhostRunner.Tint });
        look.SetActive(false);
        ghost.AddComponent(new GhostRunner { track = track, clock = clock, sprite = sprite });
        runtime.Add(ghost);
    }
}
