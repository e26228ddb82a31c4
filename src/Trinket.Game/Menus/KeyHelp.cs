namespace Trinket.Game.Menus;

/// <summary>The keys (and pad buttons) the game answers, as the help panel and the command line's help list them (key caps, then what they do).</summary>
public static class KeyHelp
{
    public static readonly (string Keys, string Action)[] Entries =
    [
        ("Mouse", "Tap a toy to send it to the bar"),
        ("Space  P", "Pause or resume a level"),
        ("1", "Auto pick power-up"),
        ("2", "Freeze the clock power-up"),
        ("3", "Undo power-up"),
        ("4", "Shuffle power-up"),
        ("5", "Extra slot power-up"),
        ("T", "Your record of play"),
        ("L", "Levels won, to play again"),
        ("Left  Right", "Pages of the level list"),
        ("Enter", "The main button of a popup"),
        ("Esc", "Back, close, or pause"),
        ("F11", "Fullscreen on or off"),
        ("F12", "Save a screenshot"),
    ];

    /// <summary>The gamepad's buttons, as the command line's help lists them.</summary>
    public static readonly (string Buttons, string Action)[] PadEntries =
    [
        ("Stick", "Move the cursor over the field"),
        ("D-pad", "Step between toys or buttons"),
        ("A", "Tap, or press the button in focus"),
        ("Start", "Pause or resume a level"),
        ("B", "Back, close, or pause"),
        ("LB", "Auto pick power-up"),
        ("RB", "Freeze the clock power-up"),
        ("X", "Undo power-up"),
        ("Y", "Shuffle power-up"),
        ("Back", "Extra slot power-up"),
    ];
}
