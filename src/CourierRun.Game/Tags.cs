namespace CourierRun.Game;

/// <summary>
/// Every tag the game puts on its objects: exact, case-sensitive strings, some misspelt and used as written.
/// Templates set them; the contact handlers tell objects apart by them. The main camera's tag belongs to the
/// engine, which looks the camera up by it (<see cref="CourierRun.Platform.Rendering.Camera.MainCameraTag"/>).
/// </summary>
public static class Tags
{
    /// <summary>The run's rider.</summary>
    public const string Player = "Player";

    /// <summary>A newspaper target volume beside the road.</summary>
    public const string PaperTarget = "PaperTarget";

    /// <summary>A passer-by crossing the road.</summary>
    public const string Pedestrian = "Predestrian";

    /// <summary>A group of animals crossing the road.</summary>
    public const string AnimalGroup = "AnimalGroup";

    /// <summary>A train on a level crossing.</summary>
    public const string Train = "Train";

    /// <summary>The ball of a ball game across the road.</summary>
    public const string BallObstacle = "BallObstacle";

    /// <summary>A bonus cash pickup on the road.</summary>
    public const string BonusObject = "BonusObject";

    /// <summary>A gift station's volume across the road, where gifts are offered.</summary>
    public const string GiftSend = "GiftSend";

    /// <summary>A receiving station's volume across the road, where gifts are handed over.</summary>
    public const string GiftRecieve = "GiftRecieve";

    /// <summary>A key pickup on the road.</summary>
    public const string Key = "Key";

    /// <summary>A car of the cross traffic.</summary>
    public const string TrafficCar = "Traffic Car";

    /// <summary>A thrown newspaper, which delivery points take.</summary>
    public const string Newspaper = "Newspaper";

    /// <summary>The front end of a train: passing the crossing's volume turns the lights red.</summary>
    public const string TrainFront = "TrainFront";

    /// <summary>The back end of a train: passing the crossing's volume lets the lights go green.</summary>
    public const string TrainBack = "TrainBack";
}
