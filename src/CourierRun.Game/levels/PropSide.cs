namespace CourierRun.Game.Levels;

/// <summary>Which side of the road a prop stands on, looking along the path.</summary>
public enum PropSide
{
    Left,
    Right,

    /// <summary>On the road itself.</summary>
    Middle,
}
