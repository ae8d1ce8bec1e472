namespace CourierRun.Game.Levels;

/// <summary>What a piece of a theme's dressing covers, which decides what it may overlap (<see cref="Footprint.Clashes"/>).</summary>
internal enum DressingLayer
{
    /// <summary>Flat ground cover (fields, footpaths): things stand on it, but two covers must not overlap.</summary>
    Ground,

    /// <summary>Water (ponds, the harbour basin): nothing stands in it but boats; water may overlap water.</summary>
    Water,

    /// <summary>A boat on the water, or a crane astride its edge.</summary>
    Afloat,

    /// <summary>Anything standing up: buildings, trees, cranes, the level's own props.</summary>
    Solid,
}
