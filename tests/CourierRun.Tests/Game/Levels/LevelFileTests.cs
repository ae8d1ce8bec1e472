/*
 * Tests LevelFile.Parse on texts made by laying small fragments over one valid base level, so that
 * each case shows only what differs from it. Fragments are written with single quotes; Merge turns
 * them into JSON objects and replaces whole members of the base. The large table pairs bad texts
 * with exact messages, and the tests after it cover defaults, the expansion of rows into props,
 * and the order of props. The last two write files to a temporary folder and go through
 * LevelFile.LoadAll.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using CourierRun.Game.Levels;
using CourierRun.Platform.Storage;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Levels;

/// <summary>The level loader: what it refuses and how (one table), its defaults, row expansion and folder order.</summary>
public sealed class LevelFileTests
{
    /// <summary>
    /// A straight 100 m path with only the required fields, so a test that sets none of the
    /// optional ones sees their defaults. Messages that mention the path's length, such as "path
    /// 100 m, props reach 105 m", depend on it.
    /// </summary>
    private const string Base =
        "{'name': 'Test', 'theme': 'suburb', 'followSpeed': 6, 'deliveredPoints': 10, 'path': [[0, 0, 0], [0, 0, 100]]}";

    /// <summary>A right-angle corner at 50 m: the second leg runs along z = 50 towards +x.</summary>
    // A right-angle bend to the right after 50 m, turned 45° so that both legs head within reach of +z.
    private const string Corner = "'path': [[0, 0, 0], [-35.355339, 0, 35.355339], [0, 0, 70.710678]]";

    /// <summary>
    /// The known kinds just as the loader's message lists them. Messages are compared whole, so a
    /// new kind has to be added here at the same place in the order.
    /// </summary>
    private const string Kinds = "house, tree, bush, lamp, bench, hydrant, fence, flowerbed, mailbox, papertarget, giftsend, giftrecieve, bonus, key, pedestrian, animals, train, ball, traffic, flyingbox, launch, card, shop, shopfront, tower, streettree, quay, crane, containers, boat, warehouse, field, barn, silo, haybale, railfence, pond, footpath, hedge, grove";

    /// <summary>Fragments are written with single quotes for readability.</summary>
    private static string Q(string text) => text.Replace('\'', '"');

    /// <summary>The base level with <paramref name="members"/> (object members, single-quoted) set over it.</summary>
    private static string Level(string members) => Merge(Base, members).ToJsonString();

    /// <summary>
    /// Gives the base level without one field, for the cases where a required field is missing.
    /// </summary>
    private static string Without(string field)
    {
        // Merging nothing parses the base text afresh, so removing a field here cannot affect
        // another case.
        var level = Merge(Base, "");
        level.Remove(field);
        return level.ToJsonString();
    }

    /// <summary>The base level with one tree prop, <paramref name="members"/> set over the tree's.</summary>
    private static string Prop(string members)
    {
        var level = Merge(Base, "");
        // Merge returns a new node without a parent, as it must be to go into the array, because a
        // JsonNode can have only one parent.
        level["props"] = new JsonArray(Merge("{'kind': 'tree', 'at': 5, 'side': 'left'}", members));
        return level.ToJsonString();
    }

    /// <summary>The base level (<paramref name="level"/> set over it) with one row of lamps, <paramref name="members"/>
    /// set over the row's.</summary>
    private static string Row(string members, string level = "")
    {
        // The level's members go in first and the row is set afterwards, so a 'rows' member given
        // in level would be replaced.
        var file = Merge(Base, level);
        file["rows"] = new JsonArray(Merge("{'kind': 'lamp', 'side': 'left', 'from': 0, 'to': 50, 'every': 10}", members));
        return file.ToJsonString();
    }

    /// <summary>
    /// Sets each member over the target's member of the same name and returns a new object. The
    /// merge is shallow: a 'path' in members replaces the whole path and does not add points to it.
    /// Since Q turns every single quote into a double one, no value in a fragment can contain an
    /// apostrophe.
    /// </summary>
    private static JsonObject Merge(string target, string members)
    {
        var merged = JsonNode.Parse(Q(target))!.AsObject();
        foreach (var (name, value) in JsonNode.Parse(Q("{" + members + "}"))!.AsObject().ToArray())
        {
            // The value still belongs to the object it was parsed into, and assigning a node that
            // has a parent throws, hence the clone. A JSON null arrives as a C# null and is stored
            // as it is.
            merged[name] = value?.DeepClone();
        }

        return merged;
    }

    /// <summary>
    /// Where some of the numbers come from: a rise of 10 m over 20 m is 50 %. A second leg of (50,
    /// 10) in x and z heads atan(50 / 10) = 78.7° off +z. Lamps from 0 to 200 m at every metre on
    /// both sides make 201 × 2 = 402 props. On the corner path, the house at 49 m stands 1 m short
    /// of the second leg and 2 m to the right, so its nearest point on that leg is at 50 + 2 = 52
    /// m. Positions in malformed JSON count from 1.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        // file text, expected message
        { Q("{'name': 'Test', 'theme': }"), "t.json: line 1, position 27: malformed JSON ('}' is an invalid start of a value)" },
        { Q("{\n  'name': 'Test'\n  'theme': 'suburb'\n}"), "t.json: line 3, position 3: malformed JSON ('\"' is invalid after a value. Expected either ',', '}', or ']')" },
        { Q("{'name': 'Test'\n"), "t.json: line 2, position 1: malformed JSON (Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed)" },
        { "", "t.json: (root): the file holds no level" },
        { " // nothing yet\n", "t.json: (root): the file holds no level" },
        { "[]", "t.json: (root): must be an object, got a list" },
        { Q("{'name': 'A', 'name': 'B'}"), "t.json: name: field appears twice" },

        { Without("name"), "t.json: name: required field is missing" },
        { Without("path"), "t.json: path: required field is missing" },
        { Level("'folowSpeed': 6"), "t.json: folowSpeed: unknown field (did you mean 'followSpeed'?)" },
        { Level("'colour': 'red'"), "t.json: colour: unknown field (known: name, theme, followSpeed, deliveredPoints, bonusLevel, roadWidth, path, props, rows)" },
        { Prop("'height': 3"), "t.json: props[0].height: unknown field (known: kind, at, side, offset, yaw, variant)" },

        { Level("'name': ' '"), "t.json: name: must not be empty" },
        { Level("'name': 7"), "t.json: name: must be text, got 7" },
        { Level("'theme': 'beach'"), "t.json: theme: unknown theme 'beach' (known: suburb, park, downtown, harbour, countryside)" },
        { Level("'followSpeed': 'fast'"), "t.json: followSpeed: must be a number, got text 'fast'" },
        { Level("'followSpeed': 0"), "t.json: followSpeed: must be between 2 and 20, got 0" },
        { Level("'followSpeed': 25.5"), "t.json: followSpeed: must be between 2 and 20, got 25.5" },
        { Level("'deliveredPoints': 2.5"), "t.json: deliveredPoints: must be a whole number, got 2.5" },
        { Level("'deliveredPoints': -5"), "t.json: deliveredPoints: must be between 0 and 100000, got -5" },
        { Level("'bonusLevel': 'yes'"), "t.json: bonusLevel: must be true or false, got text 'yes'" },
        { Level("'roadWidth': 10"), "t.json: roadWidth: must be between 3 and 8, got 10" },

        { Level("'path': {}"), "t.json: path: must be a list [...], got an object" },
        { Level("'path': [[0, 0, 0]]"), "t.json: path: needs at least 2 points, got 1" },
        { Level("'path': [[0, 0, 0], [0, 100]]"), "t.json: path[1]: must be [x, y, z], got 2 values" },
        { Level("'path': [[0, 0, 0], 5]"), "t.json: path[1]: must be [x, y, z], got 5" },
        { Level("'path': [[0, 0, 0], [0, 'up', 100]]"), "t.json: path[1][1]: must be a number, got text 'up'" },
        { Level("'path': [[0, 0, 0], [0, 0, 50], [0, 0, 50], [0, 0, 100]]"), "t.json: path[2]: point repeats the previous one" },
        { Level("'path': [[0, 0, 0], [0, 80, 100]]"), "t.json: path[1][1]: must be between -10 and 30, got 80" },
        { Level("'path': [[0, 0, 0], [0, 10, 20]]"), "t.json: path[1]: too steep from the previous point (50 %, at most 25 %)" },
        { Level("'path': [[0, 0, 0], [0, 0, 50], [5, 0, 0]]"), "t.json: path[1]: turns by 174.3°, at most 120° at one point" },
        { Level("'path': [[0, 0, 0], [0, 0, 50], [50, 0, 60]]"), "t.json: path[2]: heads 78.7° away from +z from the previous point, at most 70° (the camera looks along +z)" },
        { Level("'path': [[0, 0, 0], [0, 0, -50]]"), "t.json: path[1]: heads 180° away from +z from the previous point, at most 70° (the camera looks along +z)" },

        { Level("'props': {}"), "t.json: props: must be a list [...], got an object" },
        { Level("'props': [{'kind': 'tree', 'at': 5, 'side': 'left'}, {'kind': 'hose', 'at': 9, 'side': 'left'}]"),
            $"t.json: props[1].kind: unknown kind 'hose' (known: {Kinds})" },
        { Level("'props': [{'at': 5, 'side': 'left'}]"), "t.json: props[0].kind: required field is missing" },
        { Prop("'at': 106"), "t.json: props[0].at: 106 m is past the path's end (path 100 m, props reach 105 m)" },
        { Prop("'at': -1"), "t.json: props[0].at: must not be negative, got -1" },
        { Prop("'side': 'both'"), "t.json: props[0].side: unknown side 'both' (known: left, right, middle)" },
        { Prop("'kind': 'house', 'side': 'middle'"), "t.json: props[0].side: a house cannot stand on the road (middle)" },
        { Prop("'offset': -1"), "t.json: props[0].offset: must be between 0 and 50, got -1" },
        { Prop("'yaw': 400"), "t.json: props[0].yaw: must be between -360 and 360, got 400" },
        { Prop("'variant': 1.5"), "t.json: props[0].variant: must be a whole number, got 1.5" },
        { Prop("'variant': -1"), "t.json: props[0].variant: must be between 0 and 1000, got -1" },
        // Just before the corner, on its inside: the kerb of the second leg is 1 m away.
        { Level(Corner + ", 'props': [{'kind': 'house', 'at': 49, 'side': 'right'}]"),
            "t.json: props[0]: lands on the road (1 m from the path near 52 m, road half-width 2 m)" },
        // The same spot is clear of a 4 m road (1.75 m would be needed, 2 m are there) but not of a 6 m one.
        { Level(Corner + ", 'roadWidth': 6, 'props': [{'kind': 'house', 'at': 48, 'side': 'right'}]"),
            "t.json: props[0]: lands on the road (2 m from the path near 53 m, road half-width 3 m)" },

        { Level("'rows': [{'kind': 'lamp', 'side': 'both', 'from': 0, 'to': 200, 'every': 1}], 'path': [[0, 0, 0], [0, 0, 200]]"),
            "t.json: rows[0]: brings the level to 402 props, at most 300 per level" },
        { Row("'every': 0"), "t.json: rows[0].every: must be between 1 and 1000, got 0" },
        { Row("'from': 50, 'to': 20"), "t.json: rows[0].to: must not be less than from (50), got 20" },
        { Row("'to': 110"), "t.json: rows[0].to: 110 m is past the path's end (path 100 m, props reach 105 m)" },
        { Row("'side': 'middle'"), "t.json: rows[0].side: a lamp cannot stand on the road (middle)" },
        { Row("'kind': 'lamps'"), $"t.json: rows[0].kind: unknown kind 'lamps' (known: {Kinds})" },
        { Row("'variants': []"), "t.json: rows[0].variants: needs at least one variant" },
        { Row("'variants': [0, -2]"), "t.json: rows[0].variants[1]: must be between 0 and 1000, got -2" },
        { Row("'gaps': [[10]]"), "t.json: rows[0].gaps[0]: must be [from, to], got 1 value" },
        { Row("'gaps': [[30, 20]]"), "t.json: rows[0].gaps[0][1]: must not be less than the gap's start (30), got 20" },
        { Row("'spacing': 10"), "t.json: rows[0].spacing: unknown field (known: kind, side, from, to, every, offset, yaw, variants, gaps)" },
        // Houses round the inside of the corner: the one at the corner itself stands on the first leg.
        { Row("'kind': 'house', 'side': 'right', 'from': 40, 'to': 60, 'every': 5", Corner),
            "t.json: rows[0]: the right prop at 50 m lands on the road (0 m from the path near 48 m, road half-width 2 m)" },
    };

    /// <summary>
    /// Each text holds one fault to be found, and the message has to name the file, the field with
    /// its index, and the reason. Rows for malformed JSON also contain the JSON parser's own
    /// wording, so they depend on that text as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_naming_file_field_and_reason(string json, string expected)
    {
        var error = Assert.Throws<JsonCheckException>(() => LevelFile.Parse("t.json", json));

        Assert.Equal(expected, error.Message);
        // The file name is the one passed to Parse, and it is kept apart from the message so that
        // callers can read it alone.
        Assert.Equal("t.json", error.File);
    }

    [Fact]
    public void Optional_fields_take_their_defaults_and_comments_and_trailing_commas_are_allowed()
    {
        // The path is about 100.9 m long, so the bench at 105 m is past its end but within the 5 m
        // that props may overrun. The bench comes first in the text although it stands further on,
        // which lets the test see the sorting.
        var json = Q("""
            // A test level.
            {
              'name': 'Test',
              'theme': 'park', /* the park palette */
              'followSpeed': 6.5,
              'deliveredPoints': 10,
              'path': [[0, 0, 0], [0, 1.5, 40], [10, 0, 100],],
              'props': [
                { 'kind': 'bench', 'at': 105, 'side': 'right' },
                { 'kind': 'mailbox', 'at': 20, 'side': 'left', 'offset': 0.5, 'yaw': -90, 'variant': 2 },
              ],
            }
            """);

        var level = LevelFile.Parse("level07.json", json);

        Assert.Equal("level07.json", level.File);
        Assert.Equal("Test", level.Name);
        Assert.Equal("park", level.Theme);
        Assert.Equal(6.5f, level.FollowSpeed);
        Assert.Equal(10, level.DeliveredPoints);
        // The text leaves out bonusLevel and roadWidth; false and 4 m are the defaults. The bench
        // likewise leaves out offset, yaw and variant, which all become 0.
        Assert.False(level.BonusLevel);
        Assert.Equal(4f, level.RoadWidth);
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(0, 1.5f, 40), new Vector3(10, 0, 100)], level.Path);
        // Ordered by distance; the bench stands just past the polyline's end, which is allowed.
        Assert.Equal(
            [new LevelProp("mailbox", 20, PropSide.Left, 0.5f, -90, 2), new LevelProp("bench", 105, PropSide.Right, 0, 0, 0)],
            level.Props);
    }

    [Fact]
    public void A_row_expands_in_order_cycling_its_variants_and_skipping_its_gaps()
    {
        // Lamps stand at 10, 30 and 50 m, as the next step, 70, is past 55. Variants advance with
        // each prop and not with each distance: left and right at 10 m take 0 and 1, at 30 m they
        // take 2 and 0, at 50 m 1 and 2. Trees would stand at 0, 25, 50, 75 and 100 m, and the two
        // gaps remove those at 25 and 75.
        var json = Level("""
            'rows': [
              {'kind': 'lamp', 'side': 'both', 'from': 10, 'to': 55, 'every': 20, 'offset': 0.5, 'variants': [0, 1, 2]},
              {'kind': 'tree', 'side': 'right', 'from': 0, 'to': 100, 'every': 25, 'yaw': 30, 'gaps': [[20, 30], [70, 80]]}
            ],
            'props': [{'kind': 'bench', 'at': 30, 'side': 'left', 'offset': 2}]
            """);

        var first = LevelFile.Parse("t.json", json);
        // Parsed a second time to show that the same text gives the same props in the same order.
        var again = LevelFile.Parse("t.json", json);

        Assert.Equal(
            [
                new LevelProp("tree", 0, PropSide.Right, 0, 30, 0),
                new LevelProp("lamp", 10, PropSide.Left, 0.5f, 0, 0),
                new LevelProp("lamp", 10, PropSide.Right, 0.5f, 0, 1),
                // At one distance: explicit props first, then the rows in file order.
                new LevelProp("bench", 30, PropSide.Left, 2, 0, 0),
                new LevelProp("lamp", 30, PropSide.Left, 0.5f, 0, 2),
                new LevelProp("lamp", 30, PropSide.Right, 0.5f, 0, 0),
                new LevelProp("lamp", 50, PropSide.Left, 0.5f, 0, 1),
                new LevelProp("lamp", 50, PropSide.Right, 0.5f, 0, 2),
                new LevelProp("tree", 50, PropSide.Right, 0, 30, 0),
                new LevelProp("tree", 100, PropSide.Right, 0, 30, 0),
            ],
            first.Props);
        Assert.Equal(first.Props, again.Props);
    }

    /// <summary>
    /// Both ends count, so the number of props is the whole steps that fit plus one: 0 to 45 by 20
    /// gives 0, 20 and 40, and 5 to 5 gives one prop whatever the step. If the quotient of 11 / 1.1
    /// were simply cut down to 9, the prop at 11 m would be lost and 10 would come out.
    /// </summary>
    [Theory]
    [InlineData(0, 11, 1.1, 11)] // 11 / 1.1 falls a hair short of 10 in floating point
    [InlineData(5, 5, 10, 1)]
    [InlineData(0, 45, 20, 3)]
    [InlineData(0.5, 100.5, 2.5, 41)]
    public void A_row_places_a_prop_at_from_and_every_step_up_to_to(float from, float to, float every, int count)
    {
        // Formatted with the invariant culture so that 1.1 is not written with a decimal comma,
        // which would split the number in the JSON.
        var json = Row(FormattableString.Invariant($"'from': {from}, 'to': {to}, 'every': {every}"));

        var props = LevelFile.Parse("t.json", json).Props;

        Assert.Equal(count, props.Count);
        Assert.Equal(from, props[0].At);
        // The last position is worked out in double and compared to three decimals, which leaves
        // room for the rounding of float steps.
        Assert.Equal(from + (count - 1) * (double)every, props[^1].At, 3);
    }

    /// <summary>
    /// The refusal for standing on the road must leave some slack at bends. At the kink a prop 2 m
    /// out from one leg is only 2 × cos 20° = 1.88 m from the other, less than the half-width of 2
    /// m but more than the 1.75 m needed on a 4 m road.
    /// </summary>
    [Fact]
    public void Kerbside_props_round_a_gentle_bend_are_accepted()
    {
        // A 20-degree kink at 50 m: a prop at the kerb on its inside reaches a few centimetres over the polyline's kerb.
        var json = Level("'path': [[0, 0, 0], [0, 0, 50], [17.1, 0, 97]], 'rows': [{'kind': 'hydrant', 'side': 'both', 'from': 40, 'to': 60, 'every': 1}]");

        // 21 distances from 40 to 60 m, on both sides.
        Assert.Equal(42, LevelFile.Parse("t.json", json).Props.Count);
    }

    [Fact]
    public void LoadAll_reads_every_json_file_of_a_folder_ordered_by_file_name()
    {
        using var folder = new TempFolder();
        // Written in reverse order, so that the expected order has to come from sorting by name
        // and not from the order of creation.
        foreach (var name in new[] { "level10", "level02", "level01" })
        {
            File.WriteAllText(folder.File(name + ".json"), Level($"'name': '{name}'"));
        }

        // A file with another extension is passed over; if it were parsed, the load would throw.
        File.WriteAllText(folder.File("notes.txt"), "not a level");

        var levels = LevelFile.LoadAll(folder.Path);

        Assert.Equal(["level01.json", "level02.json", "level10.json"], levels.Select(l => l.File));
        // Each level's name repeats its file name, so this also shows that each File belongs to
        // the content read from it.
        Assert.Equal(["level01", "level02", "level10"], levels.Select(l => l.Name));
    }

    [Fact]
    public void A_bad_file_in_a_folder_is_named_by_its_file_name()
    {
        using var folder = new TempFolder();
        // The first file is valid, so the error has to name the one that failed and not merely the
        // first in the folder.
        File.WriteAllText(folder.File("level01.json"), Level(""));
        File.WriteAllText(folder.File("level02.json"), Level("'followSpeed': 1"));

        // LoadAll gives up on the whole folder at a bad file, unlike GameplayScene.LoadLevels,
        // which logs the file and keeps the others.
        var error = Assert.Throws<JsonCheckException>(() => LevelFile.LoadAll(folder.Path));

        // Only the bare file name appears in the message, without the folder's path.
        Assert.Equal("level02.json: followSpeed: must be between 2 and 20, got 1", error.Message);
    }
}
