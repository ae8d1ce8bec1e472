/*
 * Fills a scene with a backdrop and one rounded card that shows the scene's name above a fixed
 * note, all laid out in a single pass.
 */
using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Scenes;

/// <summary>A scene that only says which scene it is; stands in until the scene's own content exists.</summary>
public static class PlaceholderScene
{
    public static void Build(World world, string sceneName)
    {
        var canvas = UiFactory.Canvas(world, sceneName + "Canvas");
        Backdrop.Build(canvas.Transform);
        var card = UiFactory.Image(canvas.Transform, "Card", Palette.Card, ImageShape.Rounded);
        card.CornerRadius = 56f;
        card.Shadow = true;
        card.RaycastTarget = false;
        card.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(860f, 420f));
        var name = UiFactory.Text(card.Transform, "SceneName", sceneName, 110f, Palette.Navy);
        // Anchored to the card's top edge, so the negative offset moves it down into the card; the
        // note below is anchored to the bottom edge and moves up.
        name.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(800f, 150f));
        var note = UiFactory.Text(card.Transform, "Note", "This scene is on its way.", 48f, Palette.Ink);
        note.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(800f, 90f));
    }
}
