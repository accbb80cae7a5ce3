using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The play scene as <see cref="GamePlayScene.Compose"/> made it: what the tests and the scene's other steps reach.</summary>
public sealed record PlaySceneParts(GameManager Game, InGameUi Ui, SceneObject Player, SceneObject DeathEffect, ObjectPooling Pool, LevelSlots Levels);
