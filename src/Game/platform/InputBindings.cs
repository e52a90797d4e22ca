using Gridfall.Engine.Platform;

namespace Gridfall.Game;

/// <summary>What the player can bind: every action of play, and the keys that reach past it.</summary>
public enum GameAction { MoveForward, MoveBack, MoveLeft, MoveRight, Fire, Swap, Reload, TurnLeft, TurnRight, Pause, Screenshot }

/// <summary>
/// The keys and buttons of every action: two keyboard/mouse slots and one gamepad slot each, kept in the
/// preferences ("Bind.Fire.0", "Bind.Fire.1", "Bind.Fire.Pad"; a missing key is the default, −1 is unbound).
/// A code may be bound to several actions: Settings warns of it but allows it. The front end reads
/// <see cref="Current"/> every frame, so a change applies at once.
/// </summary>
public sealed class InputBindings
{
    public const int KeySlots = 2;
    public const int PadSlot = KeySlots;

    public static readonly GameAction[] Actions = Enum.GetValues<GameAction>();

    private static readonly Dictionary<GameAction, int[]> Defaults = new()
    {
        [GameAction.MoveForward] = [InputCodes.Key('W'), InputCodes.Up, InputCodes.PadUp],
        [GameAction.MoveBack] = [InputCodes.Key('S'), InputCodes.Down, InputCodes.PadDown],
        [GameAction.MoveLeft] = [InputCodes.Key('A'), InputCodes.Left, InputCodes.PadLeft],
        [GameAction.MoveRight] = [InputCodes.Key('D'), InputCodes.Right, InputCodes.PadRight],
        [GameAction.Fire] = [InputCodes.Space, InputCodes.MouseLeft, InputCodes.PadRT],
        [GameAction.Swap] = [InputCodes.Key('Q'), InputCodes.MouseRight, InputCodes.PadLB],
        [GameAction.Reload] = [InputCodes.Key('R'), InputCodes.None, InputCodes.PadX],
        [GameAction.TurnLeft] = [InputCodes.Key('Z'), InputCodes.None, InputCodes.PadLT],
        [GameAction.TurnRight] = [InputCodes.Key('X'), InputCodes.None, InputCodes.PadRB],
        [GameAction.Pause] = [InputCodes.Escape, InputCodes.None, InputCodes.PadStart],
        [GameAction.Screenshot] = [InputCodes.Enter, InputCodes.F12, InputCodes.None],
    };

    private readonly Dictionary<GameAction, int[]> codes;

    private InputBindings(Dictionary<GameAction, int[]> codes) => this.codes = codes;

    public static InputBindings Current { get; private set; } = CreateDefault();

    public static InputBindings CreateDefault() => new(Defaults.ToDictionary(kv => kv.Key, kv => (int[])kv.Value.Clone(), ActionComparer.Instance));

    public static void Reset() => Current = CreateDefault();

    /// <summary>Slot 0 and 1 are keyboard/mouse, <see cref="PadSlot"/> the gamepad.</summary>
    public int Get(GameAction action, int slot) => codes[action][slot];

    public static int Default(GameAction action, int slot) => Defaults[action][slot];

    /// <summary>The codes bound to an action, its unbound slots left out.</summary>
    public BoundCodes CodesOf(GameAction action) => new(codes[action]);

    /// <summary>
    /// Binds <paramref name="code"/> to a slot (a gamepad code only to the gamepad slot, a key or mouse
    /// button only to a keyboard slot; a mismatch changes nothing and returns null). Returns the other
    /// actions that use the same code, for the conflict warning.
    /// </summary>
    public IReadOnlyList<GameAction>? Bind(GameAction action, int slot, int code)
    {
        if (slot is < 0 or > PadSlot) return null;
        if (code != InputCodes.None && InputCodes.IsGamepad(code) != (slot == PadSlot)) return null;
        codes[action][slot] = code;
        return Conflicts(action, code);
    }

    public IReadOnlyList<GameAction> Conflicts(GameAction action, int code) =>
        code == InputCodes.None ? [] : [.. Actions.Where(a => a != action && codes[a].Contains(code))];

    /// <summary>Every code bound to more than one action, with those actions.</summary>
    public IEnumerable<(int Code, GameAction[] Actions)> AllConflicts() =>
        codes.SelectMany(kv => kv.Value.Where(c => c != InputCodes.None).Distinct().Select(c => (c, kv.Key)))
            .GroupBy(x => x.c)
            .Where(g => g.Count() > 1)
            .Select(g => (g.Key, g.Select(x => x.Key).ToArray()));

    public void ResetToDefaults()
    {
        foreach (var a in Actions) codes[a] = (int[])Defaults[a].Clone();
    }

    public static string Key(GameAction action, int slot) => $"Bind.{action}.{(slot == PadSlot ? "Pad" : slot.ToString(System.Globalization.CultureInfo.InvariantCulture))}";

    /// <summary>Reads the bindings into <see cref="Current"/>; a stored code that no slot may hold reads as the default.</summary>
    public static InputBindings Load(Preferences prefs)
    {
        var b = CreateDefault();
        foreach (var a in Actions)
            for (int slot = 0; slot <= PadSlot; slot++)
            {
                string key = Key(a, slot);
                if (!prefs.HasKey(key)) continue;
                bool pad = slot == PadSlot;
                b.codes[a][slot] = prefs.GetInt(key, Default(a, slot), code =>
                    code == InputCodes.None || (InputCodes.IsGamepad(code) == pad && (code is >= 32 and <= 348 || InputCodes.IsMouse(code) || InputCodes.IsGamepad(code))));
            }
        Current = b;
        return b;
    }

    /// <summary>Stores every slot that differs from its default, and forgets the others.</summary>
    public void Save(Preferences prefs)
    {
        foreach (var a in Actions)
            for (int slot = 0; slot <= PadSlot; slot++)
            {
                if (codes[a][slot] == Default(a, slot)) prefs.DeleteKey(Key(a, slot));
                else prefs.SetInt(Key(a, slot), codes[a][slot]);
            }
        prefs.Save();
    }

    /// <summary>The name of what the player presses for an action on the device they used last, for hints.</summary>
    public string Glyph(GameAction action, InputDevice device)
    {
        int code = device == InputDevice.Gamepad ? Get(action, PadSlot) : Get(action, 0) is var k && k != InputCodes.None ? k : Get(action, 1);
        return InputCodes.Name(code);
    }

    public static string Caption(GameAction action) => action switch
    {
        GameAction.MoveForward => "Move forward",
        GameAction.MoveBack => "Move back",
        GameAction.MoveLeft => "Move left",
        GameAction.MoveRight => "Move right",
        GameAction.TurnLeft => "Turn camera left",
        GameAction.TurnRight => "Turn camera right",
        GameAction.Pause => "Pause / back",
        _ => action.ToString(),
    };

    // Read for every action every frame: the default comparer of an enum boxes it for its hash in precompiled code.
    private sealed class ActionComparer : IEqualityComparer<GameAction>
    {
        public static readonly ActionComparer Instance = new();

        public bool Equals(GameAction x, GameAction y) => x == y;

        public int GetHashCode(GameAction action) => (int)action;
    }
}

/// <summary>The codes in an action's slots that are bound; a foreach over it allocates nothing.</summary>
public readonly struct BoundCodes(int[] slots) : IEnumerable<int>
{
    public Enumerator GetEnumerator() => new(slots);

    IEnumerator<int> IEnumerable<int>.GetEnumerator() => slots.Where(static c => c != InputCodes.None).GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => ((IEnumerable<int>)this).GetEnumerator();

    public struct Enumerator(int[] slots)
    {
        private int at = -1;

        public readonly int Current => slots[at];

        public bool MoveNext()
        {
            while (++at < slots.Length)
                if (slots[at] != InputCodes.None) return true;
            return false;
        }
    }
}
