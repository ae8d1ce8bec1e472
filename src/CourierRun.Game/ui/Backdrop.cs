/*
 * Builds a static street scene from plain coloured shapes under one "Backdrop" group. Build
 * creates the elements from back to front, sky first and road markings last, so keep that order
 * when adding a piece. Positions and sizes are fixed numbers laid out for a canvas 1080 wide and
 * 1920 high. Add makes each shape, and Cloud combines two of them.
 */
using System.Numerics;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Ui;

/// <summary>A sunny street drawn on the canvas, behind the start screens and the shops-area stand-in.</summary>
public static class Backdrop
{
    public static void Build(Transform parent)
    {
        var root = UiFactory.Group(parent, "Backdrop");
        // Deep blue overhead, paler toward the horizon.
        var sky = Add(root.Transform, "Sky", Palette.SkyLight, ImageShape.Rectangle);
        sky.GradientTop = Palette.Sky;
        // Starts at height 400, where the ground ends, and reaches 1920.
        sky.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 400f), new Vector2(1080f, 1520f), new Vector2(0.5f, 0f));

        Add(root.Transform, "Sun", Palette.Sun, ImageShape.Circle).Rect.Place(new Vector2(1f, 1f), new Vector2(-170f, -170f), new Vector2(230f, 230f));
        Cloud(root.Transform, new Vector2(230f, 1720f), 1f);
        Cloud(root.Transform, new Vector2(860f, 1290f), 0.7f);
        Cloud(root.Transform, new Vector2(110f, 1300f), 0.45f);

        var hill = Add(root.Transform, "Hill", Palette.GrassDark, ImageShape.Circle);
        hill.Rect.Place(new Vector2(0.5f, 0f), new Vector2(-300f, 380f), new Vector2(1300f, 600f));
        var hill2 = Add(root.Transform, "Hill2", Palette.Grass, ImageShape.Circle);
        hill2.Rect.Place(new Vector2(0.5f, 0f), new Vector2(380f, 330f), new Vector2(1400f, 560f));
        var ground = Add(root.Transform, "Ground", Palette.Grass, ImageShape.Rectangle);
        ground.Rect.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1080f, 400f), new Vector2(0.5f, 0f));

        var road = Add(root.Transform, "Road", Palette.Road, ImageShape.Rectangle);
        // The road covers heights 90 to 280, leaving grass visible on both sides.
        road.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(1080f, 190f), new Vector2(0.5f, 0f));
        for (var i = 0; i < 6; i++)
        {
            var dash = Add(road.Transform, "Dash", Palette.RoadLine, ImageShape.Rounded);
            dash.CornerRadius = 8f;
            // Dashes are placed relative to the road's left edge, so they follow it if it moves. A
            // step of 190 with a length of 110 leaves gaps of 80.
            dash.Rect.Place(new Vector2(0f, 0.5f), new Vector2(90f + (i * 190f), 0f), new Vector2(110f, 18f));
        }
    }

    /// <summary>
    /// The size factor scales the shapes and corner radius but not the position; 0.7 gives a group
    /// of 210 by 84.
    /// </summary>
    private static void Cloud(Transform parent, Vector2 at, float size)
    {
        var cloud = UiFactory.Group(parent, "Cloud");
        cloud.Place(Vector2.Zero, at, new Vector2(300f, 120f) * size);
        var body = Add(cloud.Transform, "Puff", Palette.Cloud, ImageShape.Rounded);
        body.CornerRadius = 60f * size;
        body.Rect.Stretch(0f, 0f, 0f, 40f * size);
        var top = Add(cloud.Transform, "Puff", Palette.Cloud, ImageShape.Circle);
        top.Rect.Place(new Vector2(0.45f, 0.6f), Vector2.Zero, new Vector2(150f, 130f) * size);
    }

    private static Image Add(Transform parent, string name, Color color, ImageShape shape)
    {
        var image = UiFactory.Image(parent, name, color, shape);
        // Scenery must not take presses meant for the controls on the screen.
        image.CatchesPointer = false;
        return image;
    }
}
