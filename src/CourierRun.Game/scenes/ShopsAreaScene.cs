using System.Numerics;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Game.Ui;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Scenes;

/// <summary>The shops area until its own content exists: the player's cash and one button back to the run (through an interstitial).</summary>
public static class ShopsAreaScene
{
    public static void Build(World world)
    {
        var handler = world.CreateObject("RewardHandler").AddComponent<RewardHandler>();
        var canvas = UiFactory.Canvas(world, "ShopsAreaCanvas");
        canvas.GameObject.AddComponent<Show_Banner>();
        Backdrop.Build(canvas.Transform);
        var card = UiFactory.Image(canvas.Transform, "Card", Palette.Card, ImageShape.Rounded);
        card.CornerRadius = 56f;
        card.Shadow = true;
        card.CatchesPointer = false;
        card.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(880f, 700f));

        var title = UiFactory.Text(card.Transform, "SceneName", "Shops Area", 104f, Palette.Navy);
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(800f, 140f));
        var note = UiFactory.Text(card.Transform, "Note", "The shops open soon. Another delivery is waiting!", 46f, Palette.Ink);
        note.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -280f), new Vector2(780f, 130f));

        var cash = UiFactory.Image(card.Transform, "CashPill", Palette.Muted, ImageShape.Rounded);
        cash.CornerRadius = 50f;
        cash.CatchesPointer = false;
        cash.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -430f), new Vector2(420f, 110f));
        var coin = UiFactory.Image(cash.Transform, "Coin", Palette.Coin, ImageShape.Icon);
        coin.Icon = Icon.Coin;
        coin.CatchesPointer = false;
        coin.Rect.Place(new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(100f, 100f));
        var amount = UiFactory.Text(cash.Transform, "CashText", Constants.Getprefs(Constants.Cash).ToString(System.Globalization.CultureInfo.InvariantCulture), 60f, Palette.Navy, TextAlign.Left);
        amount.Rect.Stretch(140f, 0f, 20f, 0f);

        var ride = UiFactory.Button(card.Transform, "RideButton", "NEXT DELIVERY", Palette.Go, Color.White, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(640f, 150f), null, 64f);
        ride.OnClick.AddListener(() =>
        {
            ride.Interactable = false;
            if (SoundsManager.instance is { } sounds)
            {
                sounds.PlaySound(sounds.buttonPress);
                sounds.HapticFeedback();
            }

            // An interstitial, then the run (scene 1).
            handler.ShowInterstitialAd();
        });
    }
}
