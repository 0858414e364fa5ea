using Tessaline.Engine;

namespace Tessaline.Game.Controls;

/// <summary>
/// The keys of each action: a main key and an alternative, either of which may be none. A key belongs to
/// one action at most, so giving it to another takes it away from the first.
/// </summary>
public sealed class KeyBindings
{
    public const int keysPerAction = 2;

    private readonly Key[] m_Keys = new Key[(int)GameAction.Count * keysPerAction];

    public static KeyBindings Defaults()
    {
        var b = new KeyBindings();
        b.Set(GameAction.MoveLeft, Key.LeftArrow, Key.A);
        b.Set(GameAction.MoveRight, Key.RightArrow, Key.D);
        b.Set(GameAction.Jump, Key.UpArrow, Key.W);
        b.Set(GameAction.Slide, Key.DownArrow, Key.S);
        b.Set(GameAction.Kick, Key.X, Key.Space);
        b.Set(GameAction.Pause, Key.P, Key.None);
        return b;
    }

    public Key Get(GameAction action, int slot) => m_Keys[Index(action, slot)];

    /// <summary>Whether <paramref name="key"/> is one of the keys of <paramref name="action"/>.</summary>
    public bool IsBound(GameAction action, Key key)
    {
        if (key == Key.None) return false;
        for (var slot = 0; slot < keysPerAction; slot++)
            if (m_Keys[Index(action, slot)] == key) return true;
        return false;
    }

    /// <summary>The action that has <paramref name="key"/>, or <see cref="GameAction.Count"/> when none has it.</summary>
    public GameAction ActionOf(Key key)
    {
        if (key != Key.None)
            for (var i = 0; i < m_Keys.Length; i++)
                if (m_Keys[i] == key) return (GameAction)(i / keysPerAction);
        return GameAction.Count;
    }

    /// <summary>Whether <paramref name="action"/> has a key at all.</summary>
    public bool HasKey(GameAction action)
    {
        for (var slot = 0; slot < keysPerAction; slot++)
            if (m_Keys[Index(action, slot)] != Key.None) return true;
        return false;
    }

    /// <summary>Gives <paramref name="key"/> to one slot of an action; it leaves any other slot that had it.</summary>
    public void Bind(GameAction action, int slot, Key key)
    {
        if (!CanBind(key)) return;
        if (key != Key.None)
            for (var i = 0; i < m_Keys.Length; i++)
                if (m_Keys[i] == key) m_Keys[i] = Key.None;
        m_Keys[Index(action, slot)] = key;
    }

    /// <summary>
    /// Keys that may be given to an action. Escape (back and pause), Enter (confirm) and F11 (full screen) stay
    /// fixed, so a player can always get back to the menus whatever they bound.
    /// </summary>
    public static bool CanBind(Key key) =>
        key is not (Key.Escape or Key.Enter or Key.F11) && key >= Key.None && key < Key.Count;

    public void CopyFrom(KeyBindings other) => Array.Copy(other.m_Keys, m_Keys, m_Keys.Length);

    public bool SameAs(KeyBindings other) => m_Keys.AsSpan().SequenceEqual(other.m_Keys);

    private void Set(GameAction action, Key main, Key alternative)
    {
        m_Keys[Index(action, 0)] = main;
        m_Keys[Index(action, 1)] = alternative;
    }

    private static int Index(GameAction action, int slot)
    {
        if ((uint)action >= (uint)GameAction.Count || (uint)slot >= keysPerAction)
            throw new ArgumentOutOfRangeException(nameof(action));
        return (int)action * keysPerAction + slot;
    }
}
