using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The keys of each action in play. Each action has its defaults (two or three keys); a player may choose
/// one key of their own for it instead, which replaces the defaults. Keys the game keeps for itself
/// (M, F11, F12, Enter, Esc and the Alt keys) cannot be chosen, nor a key another action uses. Esc
/// always pauses, whatever the pause key. Scripted runs play with the defaults.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Keys that always do the same thing: mute, fullscreen, screenshot, confirm, back and pause.</summary>
    public static readonly Key[] Fixed = { Key.M, Key.F11, Key.F12, Key.Enter, Key.Escape, Key.LeftAlt, Key.RightAlt };

    private static readonly Dictionary<GameAction, Key[]> defaults = new()
    {
        [GameAction.Left] = InputState.DefaultRunLeftKeys,
        [GameAction.Right] = InputState.DefaultRunRightKeys,
        [GameAction.Jump] = new[] { Key.Space, Key.W, Key.Up },
        [GameAction.Shoot] = new[] { Key.X, Key.J },
        [GameAction.Pause] = new[] { Key.P },
    };

    private readonly Dictionary<GameAction, Key[]> keys = new();

    private KeyBindings() { }

    public static KeyBindings Defaults()
    {
        var b = new KeyBindings();
        foreach (var (action, k) in defaults) b.keys[action] = k;
        return b;
    }

    /// <summary>The saved choices, or the defaults for a scripted run. A choice out of range, fixed, or taken twice is ignored.</summary>
    public static KeyBindings For(Runtime runtime) => runtime.App.IsScriptedInput ? Defaults() : FromSave(runtime.Save);

    public static KeyBindings FromSave(SaveStore save)
    {
        var b = Defaults();
        foreach (var action in Enum.GetValues<GameAction>())
        {
            var chosen = Chosen(save, action);
            if (chosen != Key.None) b.keys[action] = new[] { chosen };
        }
        // A key saved for two actions (an edited file) keeps neither: both go back to their defaults.
        foreach (var action in Enum.GetValues<GameAction>())
            foreach (var other in Enum.GetValues<GameAction>())
                if (other != action && b.keys[action].Length == 1 && b.keys[other].Contains(b.keys[action][0]) && Chosen(save, action) != Key.None)
                {
                    b.keys[action] = defaults[action];
                    b.keys[other] = defaults[other];
                }
        return b;
    }

    /// <summary>The keys that do <paramref name="action"/> in play (without the Esc that always pauses).</summary>
    public Key[] KeysOf(GameAction action) => keys[action];

    /// <summary>Why <paramref name="key"/> cannot be chosen for <paramref name="action"/>, or null when it can.</summary>
    public string? Refusal(GameAction action, Key key)
    {
        if (key is Key.None or >= Key.Count) return "THAT KEY CANNOT BE USED";
        if (Array.IndexOf(Fixed, key) >= 0) return $"{Name(key)} IS KEPT FOR THE GAME";
        foreach (var (other, k) in keys)
            if (other != action && Array.IndexOf(k, key) >= 0) return $"{Name(key)} ALREADY {other.ToString().ToUpperInvariant()}S";
        return null;
    }

    /// <summary>Chooses <paramref name="key"/> for <paramref name="action"/> and saves it; false (nothing changed) when refused.</summary>
    public bool Choose(SaveStore save, GameAction action, Key key)
    {
        if (Refusal(action, key) is not null) return false;
        keys[action] = new[] { key };
        save.SetInt(OptionKeys.KeyOf(action), (int)key);
        return true;
    }

    /// <summary>Every action back to its default keys.</summary>
    public void ResetToDefaults(SaveStore save)
    {
        foreach (var action in Enum.GetValues<GameAction>())
        {
            keys[action] = defaults[action];
            save.SetInt(OptionKeys.KeyOf(action), 0);
        }
    }

    /// <summary>How a key is written on the screen.</summary>
    public static string Name(Key key) => key switch
    {
        Key.Left => "LEFT",
        Key.Right => "RIGHT",
        Key.Up => "UP",
        Key.Down => "DOWN",
        Key.Space => "SPACE",
        Key.Escape => "ESC",
        Key.Backspace => "BACKSPACE",
        Key.LeftShift or Key.RightShift => "SHIFT",
        Key.LeftControl or Key.RightControl => "CTRL",
        Key.LeftAlt or Key.RightAlt => "ALT",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>An action's keys as the options screen shows them: "LEFT / A".</summary>
    public string Describe(GameAction action) => string.Join(" / ", keys[action].Select(Name));

    private static Key Chosen(SaveStore save, GameAction action)
    {
        int v = save.GetInt(OptionKeys.KeyOf(action));
        if (v <= (int)Key.None || v >= (int)Key.Count) return Key.None;
        var key = (Key)v;
        return Array.IndexOf(Fixed, key) >= 0 ? Key.None : key;
    }
}
