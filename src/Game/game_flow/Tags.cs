namespace Fruitfall;

/// <summary>The tags the game's contacts are decided by.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Ground = "Ground";
    public const string Wall = "Wall";
    public const string Trampoline = "Trampoline";
    public const string Death = "Death";
    public const string Boss = "Boss";
    public const string Arrow = "Arrow";

    /// <summary>The best run's ghost while it shows (the draw trace follows it); nothing touches it.</summary>
    public const string Ghost = "Ghost";
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Regenerate = "Regenerate";
    public const string Untagged = Fruitfall.Engine.SceneObject.DefaultTag;
}
