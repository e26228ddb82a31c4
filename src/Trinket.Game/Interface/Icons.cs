/*
 * Names the glyph numbers that callers hand to the interface builders, as the cards and popups do
 * for badges, buttons and tags. The values lie in Unicode's private use area (U+E000 to U+F8FF),
 * where the font alone decides the picture, so a change of icon font means checking them all
 * again.
 */
namespace Trinket.Game.Interface;

/// <summary>Codepoints of the icon font used by the interface.</summary>
public static class Icons
{
    public const int Star = 0xF005;
    public const int Coins = 0xF51E;
    public const int Heart = 0xF004;
    public const int Snowflake = 0xF2DC;
    /// <summary>
    /// The one value below 0xF000; a range check or font subset starting there would drop it.
    /// </summary>
    public const int Wand = 0xE2CA;
    public const int Pause = 0xF04C;
    public const int Play = 0xF04B;
    public const int Gear = 0xF013;
    public const int Trophy = 0xF091;
    public const int House = 0xF015;
    public const int Replay = 0xF2F9;
    public const int Close = 0xF00D;
    public const int Clock = 0xF017;
    public const int HandPointer = 0xF25A;
    public const int Lock = 0xF023;
    public const int Bolt = 0xF0E7;
    public const int Check = 0xF00C;
    public const int ArrowLeft = 0xF060;
    public const int Globe = 0xF0AC;
    public const int ArrowRight = 0xF061;
    public const int Film = 0xF008;
    public const int Forward = 0xF04E;
    /// <summary>
    /// Badge of the out-of-lives popup, where the popup offering more lives shows the whole Heart.
    /// </summary>
    public const int HeartCrack = 0xF7A9;
    public const int Hourglass = 0xF252;
    public const int Info = 0xF05A;
    public const int Keyboard = 0xF11C;
    public const int Gamepad = 0xF11B;
    public const int Music = 0xF001;
    public const int Pen = 0xF304;
    public const int Plus = 0xF067;
    public const int Question = 0xF059;
    public const int Shield = 0xF3ED;
    public const int User = 0xF007;
    public const int Vibrate = 0xF3CD;
    public const int Video = 0xF03D;
    public const int Volume = 0xF028;
    public const int Calendar = 0xF073;
    public const int Undo = 0xF2EA;
    public const int Shuffle = 0xF074;
    public const int SquarePlus = 0xF0FE;
    public const int ChartBar = 0xF080;
    public const int List = 0xF03A;
}
