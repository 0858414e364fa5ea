namespace Tessaline.Engine;

/// <summary>Keys the game reads. Escape doubles as the phone's back key. Recorded replays store these numbers: add new keys before Count only.</summary>
public enum Key
{
    None = 0,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    Escape, Enter, Space, Backspace, Delete, Tab,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F12,
    F11, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Count,
}
