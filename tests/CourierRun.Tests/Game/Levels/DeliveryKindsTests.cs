/*
 * Checks the delivery props of a level (gift stations, bonuses, paper targets and the key) from
 * two sides: what the level parser accepts and what the scenery builder does with them. The small
 * helpers compose JSON text, which the tests hand to LevelFile.Parse; refused texts are paired
 * with the whole message they must give. The last test goes round the parser with a hand-made
 * LevelData, since the parser refuses the unpaired receiver it needs.
 */
using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Run;
using CourierRun.Platform.Storage;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Levels;

/// <summary>The delivery kinds in level files: where they may stand, their variants, and gift stations in pairs.</summary>
public sealed class DeliveryKindsTests
{
    /// <summary>
    /// Wraps the fragments in a straight 100 m level. The two arguments differ in form: props goes
    /// inside brackets already written here, so it is a bare comma-joined list and "" means no
    /// props, while rows must be a whole JSON array.
    /// </summary>
    private static string Level(string props, string rows = "[]") =>
        $$"""{"name": "T", "theme": "suburb", "followSpeed": 6, "deliveredPoints": 1, "path": [[0, 0, 0], [0, 0, 100]], "props": [{{props}}], "rows": {{rows}}}""";

    /// <summary>
    /// Text in more lands straight after the side, so it has to begin with a comma. The invariant
    /// culture keeps a fraction such as 0.5 from being written with a decimal comma, which would
    /// break the JSON.
    /// </summary>
    private static string P(string kind, float at, string side, string more = "") =>
        $$"""{"kind": "{{kind}}", "at": {{at.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "side": "{{side}}"{{more}}}""";

    /// <summary>
    /// Indexes in the messages follow the file, not the distance. Stations at the same distance do
    /// not pair: with both at 20 m the receiver has nothing before it. A giftsend without a variant
    /// counts as 0 and is reported on the prop itself, while a written 6 is reported on its variant
    /// field. The last row expands to senders at 10, 30 and 50 m, so the receiver at 60 m serves
    /// only the one at 50 and the sender at 10 is refused first.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        // file text, expected message
        { Level(P("giftrecieve", 30, "left")), "t.json: props[0]: the giftrecieve at 30 m has no giftsend before it to take gifts from" },
        { Level(P("giftsend", 20, "right", ", \"variant\": 2")), "t.json: props[0]: the giftsend at 20 m has no giftrecieve after it to take its gifts" },
        {
            Level(P("giftsend", 20, "right", ", \"variant\": 2") + "," + P("giftsend", 40, "left", ", \"variant\": 1") + "," + P("giftrecieve", 60, "left")),
            "t.json: props[0]: the giftsend at 20 m has no giftrecieve before the next giftsend at 40 m"
        },
        {
            Level(P("giftsend", 20, "right", ", \"variant\": 2") + "," + P("giftrecieve", 20, "left")),
            "t.json: props[1]: the giftrecieve at 20 m has no giftsend before it to take gifts from"
        },
        {
            Level(P("key", 10, "middle") + "," + P("key", 50, "middle")),
            "t.json: props[1]: a level holds one key, and there is one at 10 m already"
        },
        { Level(P("bonus", 10, "left")), "t.json: props[0].side: a bonus stands on the road (middle), where the rider rides through it" },
        { Level(P("key", 10, "middle", ", \"offset\": 3")), "t.json: props[0].offset: a prop in the middle stays on the road: from 0 to 2 m off the centre line, got 3" },
        { Level(P("papertarget", 10, "middle")), "t.json: props[0].side: a papertarget cannot stand on the road (middle)" },
        {
            Level(P("papertarget", 10, "left", ", \"variant\": 4")),
            "t.json: props[0].variant: a papertarget takes variant 0 to 3 (the delivery point: 0 mailbox, 1 person, 2 car, 3 building), got 4"
        },
        { Level(P("giftsend", 10, "left")), "t.json: props[0]: a giftsend takes variant 1 to 5 (the number of gifts), got 0" },
        { Level(P("giftsend", 10, "left", ", \"variant\": 6")), "t.json: props[0].variant: a giftsend takes variant 1 to 5 (the number of gifts), got 6" },
        {
            Level("", """[{"kind": "bonus", "side": "both", "from": 10, "to": 30, "every": 10}]"""),
            "t.json: rows[0].side: a bonus stands on the road (middle), where the rider rides through it"
        },
        {
            Level("", """[{"kind": "giftsend", "side": "left", "from": 10, "to": 50, "every": 20, "variants": [2, 7]}]"""),
            "t.json: rows[0].variants[1]: a giftsend takes variant 1 to 5 (the number of gifts), got 7"
        },
        {
            Level(P("giftrecieve", 60, "left"), """[{"kind": "giftsend", "side": "left", "from": 10, "to": 50, "every": 20, "variants": [2]}]"""),
            "t.json: rows[0]: the giftsend at 10 m has no giftrecieve before the next giftsend at 30 m"
        },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_misplaced_delivery_is_refused_naming_file_field_and_reason(string json, string expected)
    {
        var error = Assert.Throws<JsonCheckException>(() => LevelFile.Parse("t.json", json));
        // The whole message is compared, so rewording it in the loader means changing the table
        // too.
        Assert.Equal(expected, error.Message);
    }

    [Fact]
    public void Gift_stations_pair_by_distance_not_by_file_order_and_pickups_may_form_rows()
    {
        // In file order the receiver at 60 m comes first and would have no sender. By distance the
        // pairs are 20 with 60 and 70 with 90, and the row adds bonuses at 30, 40 and 50 m.
        var json = Level(
            P("giftrecieve", 60, "left") + "," + P("giftsend", 20, "right", ", \"variant\": 2") + "," + P("giftsend", 70, "left", ", \"variant\": 5") + "," + P("giftrecieve", 90, "right"),
            """[{"kind": "bonus", "side": "middle", "from": 30, "to": 50, "every": 10, "offset": 1}]""");

        var level = LevelFile.Parse("t.json", json);

        Assert.Equal(
            ["giftsend", "bonus", "bonus", "bonus", "giftrecieve", "giftsend", "giftrecieve"],
            level.Props.Select(p => p.Kind));
        Assert.All(level.Props.Where(p => p.Kind == "bonus"), p => Assert.Equal((PropSide.Middle, 1f), (p.Side, p.Offset)));
    }

    [Fact]
    public void A_receiver_built_with_no_station_before_it_shows_nothing_and_is_never_receivable()
    {
        // Capturing starts before the build, so that the message checked at the end is caught.
        using var log = new LogCapture();
        var host = new TestHost();
        var data = new LevelData("code.level", "Code", [Vector3.Zero, new Vector3(0f, 0f, 60f)], 6f, 1, false, 4f, "suburb", [new LevelProp("giftrecieve", 20f, PropSide.Left, 0f, 0f, 0)]);
        SceneryParts parts = null!;
        // The callback assigns parts, which is why it can start as null and is read only after
        // Build returns.
        host.World.Build(() => parts = LevelScenery.Build(host.World, host.Create("Level").Transform, data, new PolylineRoad(data.Path)));
        host.Step();

        var receiver = parts.Props.GetComponentInChildren<GiftRecieve>()!;
        Assert.Empty(receiver.Gifts);
        Assert.False(receiver.isRecievable);
        Assert.NotEmpty(log.Matching("has no gift station before it"));
    }
}
