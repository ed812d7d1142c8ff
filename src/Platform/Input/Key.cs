namespace Torvak.Platform;

/// <summary>
/// A keyboard key, by its position on a US layout. Data names keys by these names
/// (case-insensitive); digits of the main row are Alpha0–Alpha9.
/// </summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
    /// <summary>Letter A.</summary>
    A,
    /// <summary>Letter B.</summary>
    B,
    /// <summary>Letter C.</summary>
    C,
    /// <summary>Letter D.</summary>
    D,
    /// <summary>Letter E.</summary>
    E,
    /// <summary>Letter F.</summary>
    F,
    /// <summary>Letter G.</summary>
    G,
    /// <summary>Letter H.</summary>
    H,
    /// <summary>Letter I.</summary>
    I,
    /// <summary>Letter J.</summary>
    J,
    /// <summary>Letter K.</summary>
    K,
    /// <summary>Letter L.</summary>
    L,
    /// <summary>Letter M.</summary>
    M,
    /// <summary>Letter N.</summary>
    N,
    /// <summary>Letter O.</summary>
    O,
    /// <summary>Letter P.</summary>
    P,
    /// <summary>Letter Q.</summary>
    Q,
    /// <summary>Letter R.</summary>
    R,
    /// <summary>Letter S.</summary>
    S,
    /// <summary>Letter T.</summary>
    T,
    /// <summary>Letter U.</summary>
    U,
    /// <summary>Letter V.</summary>
    V,
    /// <summary>Letter W.</summary>
    W,
    /// <summary>Letter X.</summary>
    X,
    /// <summary>Letter Y.</summary>
    Y,
    /// <summary>Letter Z.</summary>
    Z,
    /// <summary>Digit 0 on the main row (not the keypad).</summary>
    Alpha0,
    /// <summary>Digit 1 on the main row (not the keypad).</summary>
    Alpha1,
    /// <summary>Digit 2 on the main row (not the keypad).</summary>
    Alpha2,
    /// <summary>Digit 3 on the main row (not the keypad).</summary>
    Alpha3,
    /// <summary>Digit 4 on the main row (not the keypad).</summary>
    Alpha4,
    /// <summary>Digit 5 on the main row (not the keypad).</summary>
    Alpha5,
    /// <summary>Digit 6 on the main row (not the keypad).</summary>
    Alpha6,
    /// <summary>Digit 7 on the main row (not the keypad).</summary>
    Alpha7,
    /// <summary>Digit 8 on the main row (not the keypad).</summary>
    Alpha8,
    /// <summary>Digit 9 on the main row (not the keypad).</summary>
    Alpha9,
    /// <summary>Function key F1.</summary>
    F1,
    /// <summary>Function key F2.</summary>
    F2,
    /// <summary>Function key F3.</summary>
    F3,
    /// <summary>Function key F4.</summary>
    F4,
    /// <summary>Function key F5.</summary>
    F5,
    /// <summary>Function key F6.</summary>
    F6,
    /// <summary>Function key F7.</summary>
    F7,
    /// <summary>Function key F8.</summary>
    F8,
    /// <summary>Function key F9.</summary>
    F9,
    /// <summary>Function key F10.</summary>
    F10,
    /// <summary>Function key F11.</summary>
    F11,
    /// <summary>Function key F12.</summary>
    F12,
    /// <summary>Arrow up.</summary>
    UpArrow,
    /// <summary>Arrow down.</summary>
    DownArrow,
    /// <summary>Arrow left.</summary>
    LeftArrow,
    /// <summary>Arrow right.</summary>
    RightArrow,
    /// <summary>Space bar.</summary>
    Space,
    /// <summary>Enter (Return) on the main block; the keypad's is <see cref="KeypadEnter"/>.</summary>
    Enter,
    /// <summary>Escape.</summary>
    Escape,
    /// <summary>Tab.</summary>
    Tab,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Insert.</summary>
    Insert,
    /// <summary>Delete (forward delete).</summary>
    Delete,
    /// <summary>Home.</summary>
    Home,
    /// <summary>End.</summary>
    End,
    /// <summary>Page Up.</summary>
    PageUp,
    /// <summary>Page Down.</summary>
    PageDown,
    /// <summary>Shift, left.</summary>
    LeftShift,
    /// <summary>Shift, right.</summary>
    RightShift,
    /// <summary>Control, left.</summary>
    LeftControl,
    /// <summary>Control, right.</summary>
    RightControl,
    /// <summary>Alt (Option), left.</summary>
    LeftAlt,
    /// <summary>Alt (Option, AltGr), right.</summary>
    RightAlt,
    /// <summary>System key with the logo, left.</summary>
    LeftSuper,
    /// <summary>System key with the logo, right.</summary>
    RightSuper,
    /// <summary>Caps Lock.</summary>
    CapsLock,
    /// <summary>Scroll Lock.</summary>
    ScrollLock,
    /// <summary>Num Lock.</summary>
    NumLock,
    /// <summary>Print Screen.</summary>
    PrintScreen,
    /// <summary>Pause (Break).</summary>
    Pause,
    /// <summary>Context-menu key.</summary>
    Menu,
    /// <summary>- and _ on the main row.</summary>
    Minus,
    /// <summary>= and + on the main row.</summary>
    Equals,
    /// <summary>[ and {.</summary>
    LeftBracket,
    /// <summary>] and }.</summary>
    RightBracket,
    /// <summary>\ and |.</summary>
    Backslash,
    /// <summary>; and :.</summary>
    Semicolon,
    /// <summary>' and ".</summary>
    Apostrophe,
    /// <summary>, and &lt;.</summary>
    Comma,
    /// <summary>. and &gt;.</summary>
    Period,
    /// <summary>/ and ?.</summary>
    Slash,
    /// <summary>` and ~, left of 1.</summary>
    BackQuote,
    /// <summary>Digit 0 on the keypad.</summary>
    Keypad0,
    /// <summary>Digit 1 on the keypad.</summary>
    Keypad1,
    /// <summary>Digit 2 on the keypad.</summary>
    Keypad2,
    /// <summary>Digit 3 on the keypad.</summary>
    Keypad3,
    /// <summary>Digit 4 on the keypad.</summary>
    Keypad4,
    /// <summary>Digit 5 on the keypad.</summary>
    Keypad5,
    /// <summary>Digit 6 on the keypad.</summary>
    Keypad6,
    /// <summary>Digit 7 on the keypad.</summary>
    Keypad7,
    /// <summary>Digit 8 on the keypad.</summary>
    Keypad8,
    /// <summary>Digit 9 on the keypad.</summary>
    Keypad9,
    /// <summary>Decimal point on the keypad.</summary>
    KeypadPeriod,
    /// <summary>/ on the keypad.</summary>
    KeypadDivide,
    /// <summary>* on the keypad.</summary>
    KeypadMultiply,
    /// <summary>- on the keypad.</summary>
    KeypadMinus,
    /// <summary>+ on the keypad.</summary>
    KeypadPlus,
    /// <summary>Enter on the keypad.</summary>
    KeypadEnter,
    /// <summary>= on the keypad (where there is one).</summary>
    KeypadEquals,
}
