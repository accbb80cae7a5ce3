using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The keys and the pad button of each action in play. Each action has up to <see cref="Slots"/> keys
/// (the defaults fill two or three) and one pad button; a player's choice replaces one slot, never all.
/// Keys the game keeps for itself (M, F11, F12, Enter, Esc and the Alt keys) and pad buttons it keeps
/// (B goes back, Start always pauses, the d-pad's up and down move through menus) cannot be chosen, nor a
/// key or button another action uses. Esc and Start always pause, whatever the pause binding. Scripted
/// runs play with the defaults.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Keys an action can have at once.</summary>
    public const int Slots = 3;

    /// <summary>Keys that always do the same thing: mute, fullscreen, screenshot, confirm, back and pause.</summary>
    public static readonly Key[] Fixed = { Key.M, Key.F11, Key.F12, Key.Enter, Key.Escape, Key.LeftAlt, Key.RightAlt };

    /// <summary>Pad buttons that always do the same thing: back, pause, and moving up and down a menu.</summary>
    public static readonly PadButton[] FixedPads = { PadButton.East, PadButton.Start, PadButton.DPadUp, PadButton.DPadDown };

    private static readonly Dictionary<GameAction, Key[]> defaults = new()
    {
        [GameAction.Left] = InputState.DefaultRunLeftKeys,
        [GameAction.Right] = InputState.DefaultRunRightKeys,
        [GameAction.Jump] = new[] { Key.Space, Key.W, Key.Up },
        [GameAction.Shoot] = new[] { Key.X, Key.J },
        [GameAction.Pause] = new[] { Key.P },
    };

    private static readonly Dictionary<GameAction, PadButton> defaultPads = new()
    {
        [GameAction.Left] = PadButton.DPadLeft,
        [GameAction.Right] = PadButton.DPadRight,
        [GameAction.Jump] = PadButton.South,
        [GameAction.Shoot] = PadButton.West,
        [GameAction.Pause] = PadButton.Start,
    };

    private readonly Dictionary<GameAction, Key[]> slots = new();
    private readonly Dictionary<GameAction, Key[]> keys = new();
    private readonly Dictionary<GameAction, PadButton> pads = new();
    private readonly Dictionary<GameAction, PadButton[]> padLists = new();

    private KeyBindings() { }

    public static KeyBindings Defaults()
    {
        var b = new KeyBindings();
        foreach (var action in Enum.GetValues<GameAction>()) b.ResetAction(action);
        return b;
    }

    /// <summary>The saved choices, or the defaults for a scripted run. A choice out of range, fixed, or taken twice is ignored.</summary>
    public static KeyBindings For(Runtime runtime) => runtime.App.IsScriptedInput ? Defaults() : FromSave(runtime.Save);

    /// <summary>
    /// The saved choices over the defaults, slot by slot (a save from before three keys keeps its one key
    /// as the first and reads the defaults for the rest). A default key that a choice took elsewhere is
    /// left out; two choices of the same key or button (an edited file) send both actions back to their defaults.
    /// </summary>
    public static KeyBindings FromSave(SaveStore save)
    {
        var b = Defaults();
        var chosen = new Dictionary<GameAction, Key[]>();
        var chosenPads = new Dictionary<GameAction, PadButton>();
        foreach (var action in Enum.GetValues<GameAction>())
        {
            var c = new Key[Slots];
            for (int i = 0; i < Slots; i++) c[i] = Chosen(save, OptionKeys.KeyOf(action, i));
            chosen[action] = c;
            chosenPads[action] = ChosenPad(save, action);
        }
        var broken = new HashSet<GameAction>();
        foreach (var action in Enum.GetValues<GameAction>())
            foreach (var other in Enum.GetValues<GameAction>())
            {
                if (other == action) continue;
                if (chosen[action].Any(k => k != Key.None && Array.IndexOf(chosen[other], k) >= 0)) broken.Add(action);
                if (chosenPads[action] != PadButton.None && chosenPads[action] == chosenPads[other]) broken.Add(action);
            }
        var taken = new HashSet<Key>();
        foreach (var action in Enum.GetValues<GameAction>())
            if (!broken.Contains(action))
                foreach (var k in chosen[action]) if (k != Key.None) taken.Add(k);
        var takenPads = new HashSet<PadButton>();
        foreach (var action in Enum.GetValues<GameAction>())
            if (!broken.Contains(action) && chosenPads[action] != PadButton.None) takenPads.Add(chosenPads[action]);

        foreach (var action in Enum.GetValues<GameAction>())
        {
            var s = b.slots[action];
            if (!broken.Contains(action))
            {
                for (int i = 0; i < Slots; i++)
                {
                    if (chosen[action][i] != Key.None) s[i] = chosen[action][i];
                    else if (taken.Contains(s[i])) s[i] = Key.None;
                }
                // The same key twice in one action (a choice that repeats a default of its own) counts once.
                for (int i = 1; i < Slots; i++)
                    for (int j = 0; j < i; j++)
                        if (s[i] != Key.None && s[i] == s[j]) s[i] = Key.None;
                if (chosenPads[action] != PadButton.None) b.pads[action] = chosenPads[action];
            }
            if (chosenPads[action] == PadButton.None && takenPads.Contains(b.pads[action])) b.pads[action] = PadButton.None;
            b.Compact(action);
        }
        return b;
    }

    /// <summary>The keys that do <paramref name="action"/> in play (without the Esc that always pauses), slots in order.</summary>
    public Key[] KeysOf(GameAction action) => keys[action];

    /// <summary>The key in one slot of <paramref name="action"/>, or <see cref="Key.None"/> for an empty slot.</summary>
    public Key KeyAt(GameAction action, int slot) => slots[action][slot];

    /// <summary>The pad button of <paramref name="action"/> (<see cref="PadButton.None"/> if another took it).</summary>
    public PadButton PadOf(GameAction action) => pads[action];

    /// <summary>The pad buttons that do <paramref name="action"/> in play (none or one; Start always pauses besides).</summary>
    public PadButton[] PadsOf(GameAction action) => padLists[action];

    /// <summary>Why <paramref name="key"/> cannot be chosen for <paramref name="action"/>, or null when it can.</summary>
    public string? Refusal(GameAction action, Key key, int slot = 0)
    {
        if (key is Key.None or >= Key.Count) return Texts.Get("options.keys.refused_unusable");
        if (Array.IndexOf(Fixed, key) >= 0) return Texts.Format("options.keys.refused_fixed", Name(key));
        foreach (var (other, k) in keys)
        {
            if (Array.IndexOf(k, key) < 0) continue;
            if (other != action || slots[action][slot] != key)
                return Texts.Format("options.keys.refused_taken", Name(key), ActionName(other));
        }
        return null;
    }

    /// <summary>Why <paramref name="button"/> cannot be chosen for <paramref name="action"/>, or null when it can.</summary>
    public string? PadRefusal(GameAction action, PadButton button, PadNames names)
    {
        if (button is PadButton.None or >= PadButton.Count) return Texts.Get("options.keys.refused_unusable");
        if (Array.IndexOf(FixedPads, button) >= 0 && !(action == GameAction.Pause && button == PadButton.Start))
            return Texts.Format("options.keys.refused_fixed", names.Name(button));
        foreach (var (other, b) in pads)
            if (other != action && b == button) return Texts.Format("options.keys.refused_taken", names.Name(button), ActionName(other));
        return null;
    }

    /// <summary>Puts <paramref name="key"/> in one slot of <paramref name="action"/> and saves it; false (nothing changed) when refused.</summary>
    public bool Choose(SaveStore save, GameAction action, Key key, int slot = 0)
    {
        if ((uint)slot >= Slots || Refusal(action, key, slot) is not null) return false;
        slots[action][slot] = key;
        Compact(action);
        save.SetInt(OptionKeys.KeyOf(action, slot), (int)key);
        return true;
    }

    /// <summary>Makes <paramref name="button"/> the pad button of <paramref name="action"/> and saves it; false when refused.</summary>
    public bool ChoosePad(SaveStore save, GameAction action, PadButton button, PadNames names)
    {
        if (PadRefusal(action, button, names) is not null) return false;
        pads[action] = button;
        Compact(action);
        save.SetInt(OptionKeys.PadOf(action), (int)button);
        return true;
    }

    /// <summary>Every action back to its default keys and pad buttons.</summary>
    public void ResetToDefaults(SaveStore save)
    {
        foreach (var action in Enum.GetValues<GameAction>())
        {
            ResetAction(action);
            for (int i = 0; i < Slots; i++) save.SetInt(OptionKeys.KeyOf(action, i), 0);
            save.SetInt(OptionKeys.PadOf(action), 0);
        }
    }

    private void ResetAction(GameAction action)
    {
        var s = new Key[Slots];
        Array.Copy(defaults[action], s, Math.Min(Slots, defaults[action].Length));
        slots[action] = s;
        pads[action] = defaultPads[action];
        Compact(action);
    }

    /// <summary>The filled slots as one list, and the pad button as one, made when a choice changes (never in play).</summary>
    private void Compact(GameAction action)
    {
        keys[action] = slots[action].Where(k => k != Key.None).ToArray();
        padLists[action] = pads[action] == PadButton.None ? Array.Empty<PadButton>() : new[] { pads[action] };
    }

    /// <summary>How an action is named on the screen: "JUMP".</summary>
    public static string ActionName(GameAction action) => Texts.Get(action switch
    {
        GameAction.Left => "options.action.left",
        GameAction.Right => "options.action.right",
        GameAction.Jump => "options.action.jump",
        GameAction.Shoot => "options.action.shoot",
        _ => "options.action.pause",
    });

    /// <summary>How a key is written on the screen.</summary>
    public static string Name(Key key) => key switch
    {
        Key.None => Texts.Get("keys.none"),
        Key.Left => Texts.Get("keys.left"),
        Key.Right => Texts.Get("keys.right"),
        Key.Up => Texts.Get("keys.up"),
        Key.Down => Texts.Get("keys.down"),
        Key.Space => Texts.Get("keys.space"),
        Key.Enter => Texts.Get("keys.enter"),
        Key.Escape => Texts.Get("keys.escape"),
        Key.Backspace => Texts.Get("keys.backspace"),
        Key.Tab => Texts.Get("keys.tab"),
        Key.LeftShift or Key.RightShift => Texts.Get("keys.shift"),
        Key.LeftControl or Key.RightControl => Texts.Get("keys.control"),
        Key.LeftAlt or Key.RightAlt => Texts.Get("keys.alt"),
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        // A letter key (or F11) by its letter: "{0}" in every language, through the table like every name.
        _ => Texts.Format("key.letter", key.ToString().ToUpperInvariant()),
    };

    /// <summary>A key in the options' narrow slots ("-" for an empty one).</summary>
    public static string ShortName(Key key) => key switch
    {
        Key.None => "-",
        Key.Backspace => Texts.Get("keys.backspace_short"),
        _ => Name(key),
    };

    /// <summary>An action's keys as one line: "LEFT / A".</summary>
    public string Describe(GameAction action) => string.Join(" / ", keys[action].Select(Name));

    /// <summary>An action's keys joined for a prompt: "SPACE, W OR UP".</summary>
    public string Spoken(GameAction action)
    {
        var k = keys[action];
        if (k.Length == 0) return Texts.Get("keys.none");
        if (k.Length == 1) return Name(k[0]);
        return Texts.Format("keys.list_or", string.Join(", ", k[..^1].Select(Name)), Name(k[^1]));
    }

    private static Key Chosen(SaveStore save, string savedKey)
    {
        int v = save.GetInt(savedKey);
        if (v <= (int)Key.None || v >= (int)Key.Count) return Key.None;
        var key = (Key)v;
        return Array.IndexOf(Fixed, key) >= 0 ? Key.None : key;
    }

    private static PadButton ChosenPad(SaveStore save, GameAction action)
    {
        int v = save.GetInt(OptionKeys.PadOf(action));
        if (v <= (int)PadButton.None || v >= (int)PadButton.Count) return PadButton.None;
        var b = (PadButton)v;
        if (Array.IndexOf(FixedPads, b) >= 0 && !(action == GameAction.Pause && b == PadButton.Start)) return PadButton.None;
        return b;
    }
}
