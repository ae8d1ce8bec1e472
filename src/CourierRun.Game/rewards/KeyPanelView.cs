using System.Numerics;
using CourierRun.Game.Ui;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Rewards;

/// <summary>
/// The run HUD's key panel: a counter pill in the top-left corner with a grey slot per key and a gold
/// key over each slot held, and a big key that pops up mid-screen and flies into its slot. Built
/// hidden; a key pickup shows it, and from then on it stays up. Nothing in it catches the pointer.
/// </summary>
public static class KeyPanelView
{
    /// <summary>Where the flying key pops up, from the screen's centre.</summary>
    public static readonly Vector2 PopUpAt = new(0f, 120f);

    public static GameObject Build(Transform parent)
    {
        var panel = UiFactory.Group(parent, "KeyPanel");

        var pill = Plain(panel.Transform, "KeyPill", Palette.Navy.WithAlpha(0.55f), ImageShape.Rounded);
        pill.CornerRadius = 50f;
        pill.Rect.Place(new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(300f, 100f), new Vector2(0f, 1f));
        var slots = new UiRect[KeyPanel.MaxKeys];
        var keys = new GameObject[KeyPanel.MaxKeys];
        for (var i = 0; i < KeyPanel.MaxKeys; i++)
        {
            var slot = Plain(pill.Transform, "Slot" + i, Palette.Muted.WithAlpha(0.6f), ImageShape.Icon);
            slot.Icon = Icon.Key;
            slot.Rect.Place(new Vector2(0f, 0.5f), new Vector2(55f + (i * 95f), 0f), new Vector2(80f, 80f));
            var key = Plain(slot.Transform, "Key" + i, Palette.Coin, ImageShape.Icon);
            key.Icon = Icon.Key;
            key.GameObject.SetActive(false);
            slots[i] = slot.Rect;
            keys[i] = key.GameObject;
        }

        var target = UiFactory.Group(panel.Transform, "KeyTarget");
        target.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        target.GameObject.AddComponent(new KeySlotTarget { Slots = slots });

        // Anchored at the panel's centre, so the target's place in the panel is the key's anchored position.
        var flying = Plain(panel.Transform, "AnimatedKey", Palette.Coin, ImageShape.Icon);
        flying.Icon = Icon.Key;
        flying.Outline = Color.White;
        flying.Shadow = true;
        flying.Rect.Place(new Vector2(0.5f, 0.5f), PopUpAt, new Vector2(260f, 260f));
        flying.Rect.Scale = Vector2.Zero;
        flying.Rect.Rotation = -35f;

        panel.GameObject.AddComponent(new KeyPanel
        {
            keys = keys,
            AnimatedKey = flying.GameObject,
            Target = target.Transform,
        });
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static Image Plain(Transform parent, string name, Color color, ImageShape shape)
    {
        var image = UiFactory.Image(parent, name, color, shape);
        image.CatchesPointer = false;
        return image;
    }
}
