namespace Starlane.Engine;

/// <summary>The actions a player can rebind.</summary>
public enum BindAction
{
    Up,
    Down,
    Left,
    Right,
    Shoot,
    Pause,
    Back,
}

/// <summary>
/// Which keys (two slots each) and which gamepad button drive each action. The input state reads these every
/// frame, so a change takes effect at the next frame everywhere: the ship, the menus' focus, the pause key.
/// Enter and pad A always confirm in menus, so a bad binding can always be undone.
/// </summary>
public sealed class InputBindings
{
    public const int KeySlots = 2;
    public static readonly BindAction[] Actions = Enum.GetValues<BindAction>();

    private readonly Key[,] keys = new Key[Actions.Length, KeySlots];
    private readonly PadButtons[] pads = new PadButtons[Actions.Length];

    public InputBindings() => ResetToDefaults();

    /// <summary>Bumped on every change, so readers (texts that name keys) know to refresh.</summary>
    public int Version { get; private set; }

    public Key KeyAt(BindAction action, int slot) => keys[(int)action, slot];
    public PadButtons PadOf(BindAction action) => pads[(int)action];

    public void SetKey(BindAction action, int slot, Key key)
    {
        if ((uint)slot >= KeySlots) throw new ArgumentOutOfRangeException(nameof(slot));
        keys[(int)action, slot] = key;
        Version++;
    }

    /// <summary>One button per action; None leaves the action without one.</summary>
    public void SetPad(BindAction action, PadButtons button)
    {
        if (button != PadButtons.None && !IsSingle(button)) throw new ArgumentException("one button per action", nameof(button));
        pads[(int)action] = button;
        Version++;
    }

    public static bool IsSingle(PadButtons b) => b != PadButtons.None && (b & (b - 1)) == 0;

    public void ResetToDefaults()
    {
        Set(BindAction.Up, Key.W, Key.Up, PadButtons.DPadUp);
        Set(BindAction.Down, Key.S, Key.Down, PadButtons.DPadDown);
        Set(BindAction.Left, Key.A, Key.Left, PadButtons.DPadLeft);
        Set(BindAction.Right, Key.D, Key.Right, PadButtons.DPadRight);
        Set(BindAction.Shoot, Key.Space, Key.None, PadButtons.A);
        Set(BindAction.Pause, Key.P, Key.None, PadButtons.Start);
        Set(BindAction.Back, Key.Escape, Key.None, PadButtons.B);
        Version++;

        void Set(BindAction a, Key k0, Key k1, PadButtons pad)
        {
            keys[(int)a, 0] = k0;
            keys[(int)a, 1] = k1;
            pads[(int)a] = pad;
        }
    }

    public bool IsDefault
    {
        get
        {
            var d = new InputBindings();
            foreach (var a in Actions)
            {
                if (d.PadOf(a) != PadOf(a)) return false;
                for (int s = 0; s < KeySlots; s++)
                    if (d.KeyAt(a, s) != KeyAt(a, s)) return false;
            }
            return true;
        }
    }

    public void CopyFrom(InputBindings other)
    {
        Array.Copy(other.keys, keys, keys.Length);
        Array.Copy(other.pads, pads, pads.Length);
        Version++;
    }

    /// <summary>Some key of the action is held now.</summary>
    public bool KeyHeld(InputState input, BindAction action)
    {
        for (int s = 0; s < KeySlots; s++)
            if (input.KeyHeld(keys[(int)action, s])) return true;
        return false;
    }

    public bool KeyWentDown(InputState input, BindAction action)
    {
        for (int s = 0; s < KeySlots; s++)
            if (input.KeyWentDown(keys[(int)action, s])) return true;
        return false;
    }

    /// <summary>The other actions that share a key or the pad button with this one (a conflict to show).</summary>
    public List<BindAction> ConflictsOf(BindAction action)
    {
        var found = new List<BindAction>();
        foreach (var other in Actions)
        {
            if (other == action) continue;
            bool clash = pads[(int)action] != PadButtons.None && pads[(int)action] == pads[(int)other];
            for (int s = 0; s < KeySlots && !clash; s++)
            {
                var k = keys[(int)action, s];
                if (k == Key.None) continue;
                for (int t = 0; t < KeySlots; t++)
                    if (keys[(int)other, t] == k) clash = true;
            }
            if (clash) found.Add(other);
        }
        return found;
    }

    public bool HasConflicts()
    {
        foreach (var a in Actions)
            if (ConflictsOf(a).Count > 0) return true;
        return false;
    }

    /// <summary>The action's keys as a player reads them: "W / UP", or "—" with none.</summary>
    public string KeysText(BindAction action)
    {
        string a = KeyName(keys[(int)action, 0]), b = KeyName(keys[(int)action, 1]);
        if (a.Length == 0) return b.Length == 0 ? "-" : b;
        return b.Length == 0 ? a : a + " / " + b;
    }

    public static string KeyName(Key key) => key switch
    {
        Key.None => "",
        Key.Escape => "ESC",
        Key.Backspace => "BACKSPACE",
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString().ToUpperInvariant(),
    };

    public static string PadName(PadButtons button) => button switch
    {
        PadButtons.None => "-",
        PadButtons.DPadUp => "D-PAD UP",
        PadButtons.DPadDown => "D-PAD DOWN",
        PadButtons.DPadLeft => "D-PAD LEFT",
        PadButtons.DPadRight => "D-PAD RIGHT",
        PadButtons.LeftShoulder => "LB",
        PadButtons.RightShoulder => "RB",
        _ => button.ToString().ToUpperInvariant(),
    };
}
