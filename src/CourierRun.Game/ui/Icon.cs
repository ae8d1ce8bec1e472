using CourierRun.Platform.UI;

namespace CourierRun.Game.Ui;

/// <summary>The game's icons, simple pictures drawn in code so the game ships no image files.</summary>
public static class Icon
{
    public static readonly IconId None = IconId.None;
    public static readonly IconId Coin = new(1);
    public static readonly IconId Hand = new(2);
    public static readonly IconId Gear = new(3);
    public static readonly IconId Play = new(4);
    public static readonly IconId Check = new(5);
    public static readonly IconId Cross = new(6);
    public static readonly IconId Star = new(7);
    public static readonly IconId Gift = new(8);
    public static readonly IconId Key = new(9);
    public static readonly IconId Lock = new(10);
    public static readonly IconId Bike = new(11);
    public static readonly IconId Shield = new(12);
    public static readonly IconId Music = new(13);
    public static readonly IconId Vibrate = new(14);
    public static readonly IconId Newspaper = new(15);

    /// <summary>A "no" bar from corner to corner, laid over another icon to show it switched off.</summary>
    public static readonly IconId Slash = new(16);
    public static readonly IconId Person = new(17);
    public static readonly IconId Paw = new(18);

    /// <summary>A closed treasure chest; <see cref="ChestOpen"/> is the same chest open, full of coins.</summary>
    public static readonly IconId Chest = new(19);
    public static readonly IconId ChestOpen = new(20);
    public static readonly IconId Calendar = new(21);

    /// <summary>A warning sign: a rounded triangle with an exclamation mark.</summary>
    public static readonly IconId Hazard = new(22);

    /// <summary>A bold arrow pointing right (turn the element for other directions).</summary>
    public static readonly IconId Arrow = new(23);
}
