using System.Numerics;
using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>
/// Builds the play scene "GamePlay": the panels and their controls, the level controller with its
/// sound sources, the player, the effects, the level camera, the background and the ten level slots
/// (only the slot of the level being played is filled).
/// </summary>
public static class GamePlayScene
{
    public static bool IsAvailable(GameContent content) => content.HasLevel(0);

    public static void Build(Runtime runtime, GameContent content)
    {
        var view = GraphicsWorld.LandscapeSize / WorldScale.PixelsPerUnit;
        var ui = InGameUi.Build(runtime, content);
        // The intro is built only for the play that shows it: a first play of the level mode.
        SceneObject? intro = null;
        bool ownMap = content.OwnMap is not null && SavedProgress.Chapter(runtime.Save) == PlayMode.Levels;
        if (SavedProgress.CutScene(runtime.Save) == 0 && !ownMap)
            (intro, ui.Manager.playerTalkText) = IntroBuilder.Build(content);

        int selected = SavedProgress.SelectedLevelNumber(runtime.Save);
        var slots = AddLevels(runtime, content, ui, selected, view);
        var (levels, playable, spawns, fruit, clamps) = (slots.Levels, slots.Playable, slots.Spawns, slots.Fruit, slots.Clamps);

        // Player and effects.
        var player = PlayerBuilder.Build(content, SavedProgress.Chapter(runtime.Save) == PlayMode.Levels && HeroSounds.StoneUnderfoot(selected));
        player.SetActive(false);
        // Waiting at the chosen level's spawn point, so the camera starts where play will begin.
        if (selected >= 0 && selected < spawns.Length) player.Transform.Position = spawns[selected].Position;
        runtime.Add(player);
        var appearing = EffectBuilder.Build(content, "Appearing Effect", "appear");
        var death = EffectBuilder.Build(content, "Death Effect", "death");
        runtime.Add(appearing);
        runtime.Add(death);
        runtime.Add(LevelObjectsBuilder.PickupEffectPool(content));

        // Camera and background.
        var cameraObj = AddCamera(runtime, clamps, player);
        var background = BackgroundBuilder.Build(content);
        runtime.Add(background);
        // The endless world only for an endless play (as only the level played is built for a level).
        var endless = SavedProgress.Chapter(runtime.Save) == PlayMode.Endless ? EndlessWorldBuilder.Build(content, player) : null;
        if (endless is not null) runtime.Add(endless.Root);

        // The level controller and its sound sources.
        var managers = new SceneObject("Game Manager");
        var gm = new GameManager
        {
            player = player,
            levelMode_Camera = cameraObj,
            totalPlayerLives = PlayerTuning.SpareLives,
            appearingParticleAnimator = appearing,
            deathParticleAnimation = death,
            playerSpawnPoints = spawns,
            levels = levels,
            levelsPlayable = playable,
            levelsFruits_Numbers = fruit,
            bgScoller = background,
            bonusTextAnimatedPrefabs = LevelObjectsBuilder.BonusTexts(content),
            levelControlls = ui.LevelControls,
            introCutScene = intro,
            playingOwnMap = ownMap,
            ownRecords = ownMap ? new OwnLevelRecords(content.OwnMap!) : null,
            endlessMode_GB = endless?.Root,
            endlessMode_Controlls = ui.Endless.Controls,
            velocityBonus = ui.Endless.VelocityBonus,
            playerScore = ui.Endless.PlayerScore,
            playerHighScore = ui.Endless.PlayerHighScore,
            timeText = ui.Endless.TimeText,
            cameraMovement_EndlessMode = endless?.Camera,
            keepsLevelRecords = !content.PlaysOwnMap(selected),
        };
        ControllerSounds.AddTo(gm, managers, content);
        gm.levelClock = managers.AddComponent(new LevelClock());
        if (SavedProgress.Chapter(runtime.Save) == PlayMode.Levels && content.HasLevel(selected))
        {
            var runs = FruitfallGame.RunsOf(runtime);
            string hash = content.MapHash(selected);
            managers.AddComponent(new RunRecorder
            {
                game = gm,
                clock = gm.levelClock,
                heroSprite = player.GetComponent<SpriteRenderer>(),
                runs = gm.keepsLevelRecords ? runs : null,
                mapHash = hash,
            });
            if (gm.keepsLevelRecords) AddGhost(runtime, content, runs, selected, hash, gm.levelClock);
        }
        if (intro is not null) runtime.Add(intro);
        gm.ownRecords?.Install(runtime.Save);
        managers.AddComponent(gm);
        runtime.Add(managers);

        ui.BindController(gm);
        ui.BindPlayer(player.GetRequiredComponent<PlayerMovement>());
        ui.Manager.timerHud?.Bind(gm.levelClock);
        runtime.Add(AdManagerBuilder.Build(content));
        runtime.Add(SceneAudio.Build(content, SceneAudio.PlayTrack(runtime.Save)));
    }

    /// <summary>The ten level slots, each with its spawn point, fruit count and camera limits.</summary>
    private sealed record LevelSlots(SceneObject?[] Levels, bool[] Playable, Transform[] Spawns, int[] Fruit, CameraClampValues[] Clamps);

    /// <summary>
    /// Builds the slot of the level being played and checks the other maps. A level's slot, spawn, fruit and limits
    /// stay empty when its map is not there.
    /// </summary>
    private static LevelSlots AddLevels(Runtime runtime, GameContent content, InGameUi ui, int selected, Vector2 view)
    {
        // Levels: only the one being played is built; the others' slots stay empty, and their maps are only checked,
        // so a broken one is reported now and the win panel knows whether there is a next level to go on to.
        var levels = new SceneObject?[GameContent.LevelCount];
        var playable = new bool[GameContent.LevelCount];
        var spawns = new Transform[GameContent.LevelCount];
        var fruit = new int[GameContent.LevelCount];
        var clamps = new CameraClampValues[GameContent.LevelCount];
        var levelsRoot = new SceneObject("Levels");
        var fallbackSpawn = new SceneObject("No Level");
        levelsRoot.AddChild(fallbackSpawn);
        for (int i = 0; i < GameContent.LevelCount; i++)
        {
            spawns[i] = fallbackSpawn.Transform;
            clamps[i] = new CameraClampValues($"Level {i + 1}", 0, 0, 0, 0);
            if (!content.HasLevel(i)) continue;
            if (i != selected)
            {
                try
                {
                    content.CheckMap(content.LevelPath(i));
                    playable[i] = true;
                }
                catch (ContentException e)
                {
                    // A broken map spoils only its own level.
                    runtime.Log.Warn(e.Message);
                }
                continue;
            }
            // The level being played must load: a broken map of it stops the game.
            var slot = LevelSlot.Build(content, i, view);
            playable[i] = true;
            levelsRoot.AddChild(slot.Root);
            levels[i] = slot.Root;
            spawns[i] = slot.SpawnPoint;
            fruit[i] = slot.FruitCount;
            clamps[i] = slot.Clamp;
            ui.ShowLevelName(i, slot.Title);
        }
        runtime.Add(levelsRoot);
        return new LevelSlots(levels, playable, spawns, fruit, clamps);
    }

    /// <summary>The level camera, following the player within the levels' limits.</summary>
    private static SceneObject AddCamera(Runtime runtime, CameraClampValues[] clamps, SceneObject player)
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
        runtime.Add(cameraObj);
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
