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
        if (key is Key.None or >= Key.Count) return Texts.Get("options.key_unusable");
        if (Array.IndexOf(Fixed, key) >= 0) return Texts.Format("options.key_kept", Name(key));
        foreach (var (other, k) in keys)
            if (other != action && Array.IndexOf(k, key) >= 0) return Texts.Format("options.key_taken", Name(key), ActionName(other));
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
        Key.Left => Texts.Get("key.left"),
        Key.Right => Texts.Get("key.right"),
        Key.Up => Texts.Get("key.up"),
        Key.Down => Texts.Get("key.down"),
        Key.Space => Texts.Get("key.space"),
        Key.Enter => Texts.Get("key.enter"),
        Key.Tab => Texts.Get("key.tab"),
        Key.Escape => Texts.Get("key.escape"),
        Key.Backspace => Texts.Get("key.backspace"),
        Key.LeftShift or Key.RightShift => Texts.Get("key.shift"),
        Key.LeftControl or Key.RightControl => Texts.Get("key.ctrl"),
        Key.LeftAlt or Key.RightAlt => Texts.Get("key.alt"),
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        // A letter key (or F11) by its letter: "{0}" in every language, through the table like every name.
        _ => Texts.Format("key.letter", key.ToString().ToUpperInvariant()),
    };

    /// <summary>An action as the screen names it ("JUMP").</summary>
    public static string ActionName(GameAction action) => action switch
    {
        GameAction.Left => Texts.Get("action.left"),
        GameAction.Right => Texts.Get("action.right"),
        GameAction.Jump => Texts.Get("action.jump"),
        GameAction.Shoot => Texts.Get("action.shoot"),
        _ => Texts.Get("action.pause"),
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
