namespace Sunacre.Engine.Input;

/// <summary>
/// The keys the game answers besides the back key, as the platform maps them: the help and the
/// fullscreen switch are whichever keys the platform gives them (F1 or "?", F11 or Alt+Enter on the
/// desktop); the letters are the keys of those letters; Backspace and Enter edit a text entry.
/// </summary>
public enum GameKey
{
    Help,
    Fullscreen,
    Backspace,
    Enter,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
}
