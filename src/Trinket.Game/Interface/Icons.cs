namespace Trinket.Game.Interface;

/// <summary>Codepoints of the icon font used by the interface.</summary>
public static class Icons
{
    public const int Star = 0xF005;
    public const int Coins = 0xF51E;
    public const int Heart = 0xF004;
    public const int Snowflake = 0xF2DC;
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
}
