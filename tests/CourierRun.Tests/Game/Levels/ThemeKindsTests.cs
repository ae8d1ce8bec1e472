/*
 * Parses a one-prop level for each theme piece, first with the piece on the left, then in the
 * middle, where the parser must refuse it with a message naming the kind.
 */
using CourierRun.Game.Levels;
using CourierRun.Platform.Storage;

namespace CourierRun.Tests.Game.Levels;

/// <summary>The theme pieces a level may place by hand pass the level checks beside the road and are refused on it.</summary>
public sealed class ThemeKindsTests
{
    public static TheoryData<string> Kinds => new(
        "shopfront", "tower", "streettree", "quay", "crane", "containers", "boat", "warehouse",
        "field", "barn", "silo", "haybale", "railfence", "pond", "footpath", "hedge", "grove");

    /// <summary>
    /// With two dollar signs only double braces insert values, so the single ones stay plain JSON.
    /// The prop stands at 40 m on a 100 m path, leaving side and variant as the things under test.
    /// </summary>
    private static string Level(string kind, string side, int variant) =>
        $$"""{ "name": "T", "theme": "harbour", "followSpeed": 6, "deliveredPoints": 1, "path": [[0, 0, 0], [0, 0, 100]], "props": [{ "kind": "{{kind}}", "at": 40, "side": "{{side}}", "offset": 6, "variant": {{variant}} }] }""";

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_theme_piece_stands_beside_the_road_in_any_variant_but_not_on_it(string kind)
    {
        // Variant 7 is well above zero, so a kind that limited its variants to a few would be
        // refused here.
        var level = LevelFile.Parse("t.json", Level(kind, "left", 7));

        Assert.Equal(kind, Assert.Single(level.Props).Kind);
        var refused = Assert.Throws<JsonCheckException>(() => LevelFile.Parse("t.json", Level(kind, "middle", 0)));
        Assert.Contains($"a {kind} cannot stand on the road (middle)", refused.Message, StringComparison.Ordinal);
    }
}
