namespace CourierRun.Game.Run;

/// <summary>How a delivery point reacts to a newspaper.</summary>
public enum Deliverytype
{
    MailBox = 0,
    NPC = 1,
    Car = 2,
    Building = 3,
}
