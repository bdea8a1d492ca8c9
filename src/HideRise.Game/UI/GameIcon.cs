namespace HideRise.Game.UI;

/// <summary>The game's procedural pictures, as the icon numbers its images carry; the desktop painter draws each.</summary>
public static class GameIcon
{
    public const int None = 0;
    public const int Heart = 1;
    public const int Valve = 2;
    public const int Machine = 3;
    public const int Toon = 4;
    public const int Seeker = 5;
    public const int Hint = 6;
    public const int Speed = 7;
    public const int Settings = 8;
    public const int Camera = 9;
    public const int Elevator = 10;
    public const int ArrowUp = 11;
    public const int ArrowDown = 12;
    public const int ArrowLeft = 13;
    public const int ArrowRight = 14;
    public const int Hand = 15;
    public const int Check = 16;
    public const int Close = 17;
    public const int Play = 18;
    public const int Replay = 19;
    public const int Next = 20;
    public const int Home = 21;
    public const int Music = 22;
    public const int Sfx = 23;
    public const int Star = 24;
    public const int Lock = 25;
    public const int Coin = 26;
    public const int Ad = 27;
    public const int Eye = 28;
    public const int Warning = 29;
    public const int Circle = 30;
    public const int Hide = 31;
    public const int Disguise = 32;
    public const int Jump = 33;

    /// <summary>A soft frame of colour along every edge of its rectangle, clear in the middle (the danger cue).</summary>
    public const int Vignette = 34;
}
