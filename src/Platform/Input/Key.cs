namespace Hexburg.Platform;

/// <summary>
/// Keyboard keys the engine reports, named as on the keyboard: the letters, the digits of the
/// top row (<c>Alpha0</c> … <c>Alpha9</c>), the function keys and the few others below. Input
/// scripts name keys the same way.
/// </summary>
public enum Key
{
#pragma warning disable CS1591 // each key is named as on the keyboard
    /// <summary>No key.</summary>
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl,
#pragma warning restore CS1591
}
