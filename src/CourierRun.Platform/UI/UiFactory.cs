using System.Numerics;

namespace CourierRun.Platform.UI;

/// <summary>Shorthands for building interface trees in scene builders.</summary>
public static class UiFactory
{
    /// <summary>A canvas covering the whole reference layout.</summary>
    public static Canvas Canvas(World world, string name, int sortOrder = 0)
    {
        var go = world.CreateObject(name);
        go.AddComponent<UiRect>().Stretch();
        var canvas = go.AddComponent(new Canvas { SortOrder = sortOrder });
        return canvas;
    }

    /// <summary>An empty element stretched over its parent (a panel to switch on and off).</summary>
    public static UiRect Group(Transform parent, string name)
    {
        var go = parent.World.CreateObject(name, parent);
        return go.AddComponent<UiRect>().Stretch();
    }

    /// <summary>An element with an image, stretched over its parent unless placed afterwards.</summary>
    public static Image Image(Transform parent, string name, Color color, ImageShape shape = ImageShape.Rectangle)
    {
        var go = parent.World.CreateObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        return go.AddComponent(new Image { Color = color, Shape = shape });
    }

    /// <summary>A text element; it does not catch the pointer.</summary>
    public static Text Text(Transform parent, string name, string value, float fontSize, Color color, TextAlign alignment = TextAlign.Center)
    {
        var go = parent.World.CreateObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        return go.AddComponent(new Text { Value = value, FontSize = fontSize, Color = color, Alignment = alignment });
    }

    /// <summary>A rounded button with a caption; <paramref name="onClick"/> is its first click action.</summary>
    public static Button Button(Transform parent, string name, string caption, Color color, Color captionColor, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null, float fontSize = 56f)
    {
        var go = parent.World.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(anchor, position, size);
        go.AddComponent(new Image { Color = color, Shape = ImageShape.Rounded, CornerRadius = Math.Min(size.Y / 2f, 48f), Shadow = true });
        var button = go.AddComponent<Button>();
        if (caption.Length > 0)
        {
            Text(go.Transform, "Caption", caption, fontSize, captionColor);
        }

        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }
}
