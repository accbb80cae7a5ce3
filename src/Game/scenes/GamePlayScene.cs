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
    /// first, each with what it needs, and added in the order the scene has always had (the order the frame runs them in).
    /// </summary>
    public static PlaySceneParts Compose(Runtime runtime, GameContent content, PlayedContent played)
    {
        var save = runtime.Save;
        bool levelMode = SavedProgress.Chapter(save) == PlayMode.Levels;
        bool ownMap = content.OwnMap is not null && levelMode;
        int selected = SavedProgress.SelectedLevelNumber(save);
        // The intro is built only for the play that shows it: a first play of the level mode.
        var (intro, talkText) = SavedProgress.CutScene(save) == 0 && !ownMap ? IntroBuilder.Build(content) : ((SceneObject?)null, (SceneObject?)null);
        var slots = played.Levels(runtime, content, selected);
        var player = MakePlayer(content, slots, selected, stoneUnderfoot: levelMode && HeroSounds.StoneUnderfoot(selected));
        var appearing = EffectBuilder.Build(content, "Appearing Effect", "appear");
        var death = EffectBuilder.Build(content, "Death Effect", "death");
        var pool = LevelObjectsBuilder.PickupEffectPool(content);
        var cameraObj = MakeCamera(slots.Clamps, player);
        var background = BackgroundBuilder.Build(content);
        // The endless world only for an endless play (as only the level played is built for a level).
        var endless = SavedProgress.Chapter(save) == PlayMode.Endless ? played.Endless(content, player) : null;

        var managers = new SceneObject("Game Manager");
        var sounds = ControllerSounds.AddTo(managers, content);
        var clock = managers.AddComponent(new LevelClock());
        var gm = new GameManager
        {
            player = player,
            levelMode_Camera = cameraObj,
            totalPlayerLives = PlayerTuning.SpareLives,
            appearingParticleAnimator = appearing,
            deathParticleAnimation = death,
            playerSpawnPoints = slots.Spawns,
            bonusTextAnimatedPrefabs = LevelObjectsBuilder.BonusTexts(content),
            introCutScene = intro,
            levels = slots.Levels,
            levelsPlayable = slots.Playable,
            levelsFruits_Numbers = slots.Fruit,
            levelsEnemies = slots.Enemies,
            bgScoller = background,
            sounds = sounds,
            endlessMode_GB = endless?.Root,
            cameraMovement_EndlessMode = endless?.Camera,
            playingOwnMap = ownMap,
            ownRecords = ownMap ? new OwnLevelRecords(content.OwnMap!) : null,
            levelClock = clock,
            keepsLevelRecords = !content.PlaysOwnMap(selected),
        };

        var ui = InGameUi.Build(runtime, content, gm, talkText);
        runtime.Add(slots.Root);
        if (slots.PlayedFromMap) ui.ShowLevelName(selected, slots.PlayedTitle);
        runtime.Add(player);
        runtime.Add(appearing);
        runtime.Add(death);
        runtime.Add(pool);
        runtime.Add(cameraObj);
        runtime.Add(background);
        if (endless is not null) runtime.Add(endless.Root);
        if (levelMode && slots.PlayedFromMap) AddRecorder(runtime, content, managers, gm, selected);
        if (intro is not null) runtime.Add(intro);
        gm.ownRecords?.Install(save);
        managers.AddComponent(gm);
        runtime.Add(managers);
        runtime.Add(AdManagerBuilder.Build(content));
        runtime.Add(SceneAudio.Build(content, SceneAudio.PlayTrack(save)));
        return new PlaySceneParts(gm, ui, player, death, pool.GetRequiredComponent<ObjectPooling>(), slots);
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
