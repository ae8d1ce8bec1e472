using CourierRun.Platform.Storage;

namespace CourierRun.Game.Levels;

/// <summary>
/// Reads and checks level files (levels/levelNN.json) into <see cref="LevelData"/>. A bad file is refused with a
/// <see cref="JsonCheckException"/> naming the file, the field (with indices) and the reason.
/// </summary>
/// <remarks>
/// <para>The file is one JSON object; comments and trailing commas are allowed, unknown fields are not.</para>
/// <list type="bullet">
/// <item><c>name</c>: text shown for the level.</item>
/// <item><c>theme</c>: "suburb", "park", "downtown", "harbour" or "countryside".</item>
/// <item><c>followSpeed</c>: riding speed along the path, metres per second, 2..20.</item>
/// <item><c>deliveredPoints</c>: whole number ≥ 0; the finish pays 5 cash per point.</item>
/// <item><c>bonusLevel</c>: optional, default false.</item>
/// <item><c>roadWidth</c>: optional, metres, 3..8, default 4. The road runs centred on the path.</item>
/// <item><c>path</c>: at least 2 control points <c>[x, y, z]</c> in metres (y up, +z forward); y within
/// -10..30, no point repeating the previous one, grades up to 25 %, turns up to 120° at one point, and
/// every stretch heading at most 70° away from +z (the camera trails the rider from a fixed direction).</item>
/// <item><c>props</c>: optional list of <c>{ kind, at, side, offset, yaw, variant }</c>: <c>at</c> metres along
/// the path; <c>side</c> "left", "right" or "middle" (on the road, only kinds that may stand there);
/// <c>offset</c> metres out from the road's edge, ≥ 0, default 0 (for "middle": metres from the centre line,
/// within the half-width); <c>yaw</c> degrees, default 0; <c>variant</c> whole number ≥ 0, default 0.</item>
/// <item>Delivery kinds: <c>papertarget</c> (left or right: a newspaper target; the rider throws with the hand on
/// that side to the delivery point, which stands <c>offset</c> metres out from the kerb; <c>variant</c> 0..3 is
/// the point: 0 mailbox, 1 person, 2 parked car, 3 building; its trigger reaches over the road across the rider's
/// line); <c>giftsend</c> (left or right: a gift stall with <c>variant</c> 1..5 gifts, its trigger across the road);
/// <c>giftrecieve</c> (left or right: the house that takes the gifts of the nearest <c>giftsend</c> before it;
/// gift stations come in pairs, each sender followed by its receiver before the next sender; <c>variant</c> picks
/// the house); <c>bonus</c> (middle only, <c>offset</c> across: bonus cash, collected when the rider's line passes
/// within about a metre); <c>key</c> (middle only: the level's key, at most one per level).</item>
/// <item><c>rows</c>: optional list of repeated props <c>{ kind, side, from, to, every, offset, yaw, variants,
/// gaps }</c>: one prop every <c>every</c> metres (≥ 1) from <c>from</c> to <c>to</c> inclusive; <c>side</c> may
/// also be "both" (left then right at each spot); <c>variants</c> (default [0]) are cycled over the props in
/// the order they are placed; <c>gaps</c> is a list of <c>[from, to]</c> stretches where the row places nothing.</item>
/// </list>
/// <para>Hazards end the ride when the rider runs into them. They stand beside the road like other props ("left" or
/// "right", never "middle"), with <c>offset</c> how far out from the kerb they start, and cross the road from there:
/// <c>pedestrian</c> (a zebra crossing and a passer-by walking to and fro across it, starting from the named kerb;
/// <c>variant</c> the look: 0 shopper, 1 jogger, 2 dog walker, 3 commuter, 4 grandpa), <c>animals</c> (wandering to
/// and fro across the road; <c>variant</c> 0 ducks, 1 sheep, 2 goats), <c>train</c> (a level crossing whose track runs
/// across the road at <c>at</c> and 110 m out either side, with lamps and barriers; a train comes from the named side
/// about every 19 s, the lamps turning red 4 s before it reaches the road; <c>yaw</c> slants the track, up to 60°;
/// <c>variant</c> the train's livery; keep houses and trees off the track) and <c>ball</c> (two children, one on
/// each pavement, kicking a ball across the road; the first stands on the named side; <c>variant</c> their looks).</para>
/// <para>Cross streets and moving props:</para>
/// <list type="bullet">
/// <item><c>traffic</c>: a side road crossing the path at <c>at</c>, side "middle" only (<c>offset</c> shifts it,
/// <c>yaw</c> skews it), with cars coming both ways from 70 m out; the rider stops (releases the hold) to let them by.
/// <c>variant</c>: 0 calm (8 m/s, a pair every 4 s), 1 busy (10 m/s, 3 s), 2 rush (12 m/s, 2.5 s), 3 heavy vans and
/// buses (6 m/s, 5 s); wraps around. The street runs 80 m out either side and is 6.4 m wide: leave other props
/// (rows' <c>gaps</c>) about 8 m clear of <c>at</c>.</item>
/// <item><c>flyingbox</c>: a fenced yard whose top parcel is tossed over the fence every 5 s and lands 3.5 m in front
/// of the prop's place, where it lies until the next toss: with <c>offset</c> 3 to 4 that is the pavement or the road's
/// edge. <c>variant</c> shades the parcels.</item>
/// <item><c>launch</c>: launched once as the level starts (the physics carries it): even variants a ball kicked away
/// from the road into a garden goal (about 9 m deep), odd variants party balloons rising from a table.</item>
/// <item><c>card</c>: a billboard whose poster and emblem pick a look at random; <c>variant</c> colours its frame.</item>
/// <item><c>shop</c>: a corner shop (5 m wide, 4 m deep) that closes 5 × (<c>variant</c> + 1) s after the level
/// starts: its awning, "open" light and fruit stall go.</item>
/// </list>
/// <para>Each theme dresses its levels by itself (<see cref="ThemeDressing"/>): beyond the kerb, clear of the road, the
/// railway tracks, the cross streets, the finish and the level's own props, it sets out the theme's pieces, so a level
/// names only what the rider meets. In "downtown" a <c>house</c> is built as a shop front. The same pieces can be placed
/// by hand, beside the road only; each stands with its front to the road and, unless said, reaches back from its place;
/// variants wrap around:</para>
/// <list type="bullet">
/// <item>Downtown: <c>shopfront</c> (8 m wide, 6 m deep, an awning over the pavement at <c>offset</c> about 2.7; odd
/// variants three storeys, even two; the variant picks the colours), <c>tower</c> (a block 12 m square of 4 to 10
/// storeys by variant: 6, 9, 4, 7, 10, 5, 8), <c>streettree</c> (in a pit, for the pavement at <c>offset</c> about 1.4;
/// odd variants a pine).</item>
/// <item>Harbour: <c>quay</c> (24 m of quay edge with two bollards and the water reaching 60 m back), <c>crane</c>
/// (24 m tall on a 6 m portal, its jib reaching 24 m back; the variant picks the paint), <c>containers</c> (stacks up to
/// three high on a 13 by 8 m patch; three layouts), <c>boat</c> (9 m along the road, centred on its place; even
/// variants a motor boat, odd ones a sailing boat), <c>warehouse</c> (20 m wide, 14 m deep).</item>
/// <item>Countryside: <c>field</c> (24 m along the road, 26 m deep, flat: 0 wheat, 1 ploughed, 2 green rows, 3 rapeseed,
/// 4 young wheat), <c>barn</c> (8 m wide, 11 m deep), <c>silo</c> (centred, 11 m tall), <c>haybale</c> (centred: even
/// variants a round bale, odd a stack of three), <c>railfence</c> (12 m of post and rail along the road).</item>
/// <item>Park: <c>pond</c> (centred on its place: even variants a 12 by 8 m pond, odd a 28 by 16 m lake),
/// <c>footpath</c> (winding 24 m back, 2 m wide; odd variants mirrored), <c>hedge</c> (8 m along the road),
/// <c>grove</c> (three or four trees about 11 m across, centred).</item>
/// </list>
/// <para>Distances along the path are measured on the polyline through the control points; the ridden spline
/// differs a little, so props may reach 5 m past the polyline's end. A prop beside the road must not land on
/// any part of the road (a house on the inside of a tight bend), placed from the polyline at <c>at</c> and
/// moved out to its side by half the road's width plus its offset. Loaded props are ordered by <c>at</c>;
/// at one distance, explicit props come first, then the rows in file order.</para>
/// </remarks>
public static class LevelFile
{
    /// <summary>Metres a prop may stand past the polyline's end (the spline's length differs from it).</summary>
    public const float EndAllowance = 5f;

    /// <summary>Metres a prop beside the road may reach over the kerb before it counts as on the road: the
    /// polyline's corners put a kerbside prop a few centimetres in, where the ridden spline does not.</summary>
    public const float KerbTolerance = 0.25f;

    /// <summary>Degrees the road may head away from +z: further, the trailing camera sees the rider from the side.</summary>
    public const float MaxHeading = 70f;

    /// <summary>Most props one level may hold, rows expanded; each prop is drawn from 5-30 primitives.</summary>
    public const int MaxProps = 300;

    /// <summary>The shipped levels, copied next to the game's assembly.</summary>
    public static string DefaultFolder { get; } = Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>Prop kinds a level file may name, in the order of <see cref="PropKinds.All"/>.</summary>
    public static IReadOnlyList<string> KnownKinds { get; } = PropKinds.All.Select(k => k.Name).ToArray();

    /// <summary>Largest level file read; the shipped ones are a few kilobytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Reads and checks one level file; <see cref="LevelData.File"/> is its file name. A file that cannot
    /// be read (no permission, a dangling link, a device or a named pipe, more than <see cref="MaxFileBytes"/>) is refused
    /// like a malformed one, with a <see cref="JsonCheckException"/> on its field "file".
    /// </summary>
    public static LevelData Load(string path)
    {
        var name = Path.GetFileName(path);
        return Parse(name, CheckedJson.ReadText(path, MaxFileBytes, name));
    }

    /// <summary>Every *.json file of <paramref name="folder"/>, ordered by file name (ordinal).</summary>
    public static IReadOnlyList<LevelData> LoadAll(string folder) =>
        Directory.GetFiles(folder, "*.json")
            .OrderBy(Path.GetFileName, StringComparer.Ordinal)
            .Select(Load)
            .ToArray();

    /// <summary>Checks <paramref name="json"/> as the level file <paramref name="fileName"/> (named in errors).</summary>
    public static LevelData Parse(string fileName, string json) =>
        CheckedJson.Parse(fileName, json, "level", CheckedJson.Lenient, root => new LevelReader(fileName).Level(root));
}
