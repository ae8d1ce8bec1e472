using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Game.Rewards;
using CourierRun.Game.Run;
using CourierRun.Game.Scenes;
using CourierRun.Game.State;
using CourierRun.Platform.Input;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Shops;

/// <summary>
/// The shops area's controller: gives a first visitor 500 cash, spawns the pet, turns held touches (or
/// the arrow keys) into joystick moves of the rider, and performs the area's scene changes: a reload of
/// the area, and delivery mode, which loads the run.
/// </summary>
public sealed class ShopAreaController : SceneController
{
    /// <summary>The cash a first visit starts with (it replaces whatever was there).</summary>
    public const int FirstVisitCash = 500;

    public static ShopAreaController? instance;

    /// <summary>The first tap of this visit has opened the joystick panel.</summary>
    public static bool GameStarted;

    /// <summary>Joystick movement of the rider is allowed.</summary>
    public static bool isPurchaseBlock;

    public List<ObjectTemplate> Pets = new();
    public GameObject? Pet;
    public ShopsPlayerController? playerController;
    public ShopHudListener? hudListener;

    /// <summary>Where the joystick shows while the keyboard steers, over the still picture, in window pixels from the bottom-left.</summary>
    public Vector2 KeyboardStickHome =>
        CanvasLayout.CanvasToScreen(new Vector2(CanvasLayout.ReferenceWidth / 2f, ShopHud.StickHomeHeight), World.Screen.Width, World.Screen.Height);

    protected override SceneHud? Hud => hudListener;

    protected override void Created()
    {
        instance = this;
        base.Created();
    }

    protected override void Destroyed() => Release(ref instance);

    protected override void FirstFrame()
    {
        if (Constants.Getprefs(Constants.FirstTime) == 0)
        {
            Constants.SetPrefs((Constants.Cash, FirstVisitCash), (Constants.FirstTime, 1));
        }

        GameStarted = false;
        isPurchaseBlock = true;
        SpawnPet();
        playerController = ShopsPlayerController.instance;
        StartCommon();
        _joystick = ShopHudListener.instance is { JoystickImages.Count: 2 } hud
            ? new Joystick(hud.JoystickImages[0], hud.JoystickImages[1])
            : new Joystick();
        hudListener = ShopHudListener.instance;

        World.Device.Analytics.LogEvent("Level_Start_" + ShopHudListener.SelectedLevelText());
    }

    /// <summary>The input gate: a held touch moves the rider with the joystick; the release stops it at once.</summary>
    public override void Tick()
    {
        if (_inputSystem is null)
        {
            return;
        }

        _inputSystem.ReadInput();
        if (IsPointerOverUIObject() || !isPurchaseBlock)
        {
            return;
        }

        var touch = _inputSystem.TouchInfo;
        var keyboard = World.Input.PointerFromKeyboard;
        var home = keyboard ? new Vector3(KeyboardStickHome, 0f) : touch.StartPos;
        if (touch.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary)
        {
            hudListener?.DummyJoystick.SetActive(false);
            _joystick?.ShowJoystick(true, home);
            playerController?.playerAnim?.SetBool(AnimParams.Moving, true);
            var drag = keyboard ? KeyboardDrag(World.Input.Steer) : touch.Direction;
            playerController?.Move(_joystick?.MoveJoystick(drag) ?? Vector3.Zero);
        }
        else if (touch.Phase == TouchPhase.Ended)
        {
            _joystick?.ShowJoystick(false, home);
            // The still picture is hidden only while the finger is down.
            hudListener?.DummyJoystick.SetActive(true);
            if (playerController?._ridigbody is { } body)
            {
                body.Velocity = Vector3.Zero;
            }
        }
    }

    /// <summary>
    /// The arrow keys as a drag to the rim of the joystick: a full deflection their way (none while no arrow is down).
    /// A gamepad's stick short of its rim drags as far as it leans.
    /// </summary>
    private Vector3 KeyboardDrag(Vector2 steer)
    {
        if (_joystick is null || steer.LengthSquared() < 1e-6f)
        {
            return Vector3.Zero;
        }

        var scale = CanvasLayout.ScaleFor(World.Screen.Width, World.Screen.Height);
        var lean = steer.Length() >= 0.99f ? Vector2.Normalize(steer) * 2f : steer;
        return new Vector3(lean * _joystick.Radius * scale, 0f);
    }

    /// <summary>Success of the visit: the rider stops, the coins fly and the success panel opens. Pays nothing.</summary>
    public void OnFinished()
    {
        StopRider(playerController);
        playerController?.cashPocket.SetActive(false);
        coinReward.instance?.CountCoins();
        hudListener?.OnSuccess();
        if (SoundsManager.instance is { } sounds)
        {
            sounds.PlaySound(sounds.levelComplete);
        }
    }

    /// <summary>Frees the rider; a new player goes straight on to the next level, the others get the joystick.</summary>
    public void OnPurchaseShops()
    {
        playerController?.OffSpline();
        if (Constants.Getprefs(Constants.TotalLevelsPlayed) <= 3)
        {
            hudListener?.On_Next_Level();
            return;
        }

        isPurchaseBlock = true;
        hudListener?.OnJoystickBlock();
    }

    public void OnFail()
    {
        StopRider(playerController);
        hudListener?.OnFailDelay(1.5f);
    }

    /// <summary>Loads the scene that is open again, by its build index.</summary>
    public override void SceneReload()
    {
        if (World.ActiveScene is { } scene)
        {
            World.LoadScene(scene.BuildIndex);
        }
    }

    public void OnAcceptGiftSend() => AnswerGift(accepted: true, playerController);

    public void OnCancelGiftSend() => AnswerGift(accepted: false, playerController);

    public void SelectPet()
    {
        World.Destroy(Pet);
        Pet = null;
        SpawnPet();
    }

    public void OnReSpawn()
    {
        playerController?.OnRespawn();
        if (hudListener is not null)
        {
            hudListener.ShowPanel(hudListener.GameplayPanel);
        }
    }

    /// <summary>Delivery mode: the loading panel, and the run at once.</summary>
    public void OnDeliveryMode()
    {
        if (hudListener is not null)
        {
            hudListener.ShowPanel(hudListener.LoadingPanel);
        }

        World.LoadScene(GameScenes.Gameplay);
    }

    /// <summary>The chosen pet at its template's own place, as a top-level object; none for a choice outside the list.</summary>
    private void SpawnPet()
    {
        var index = Constants.Getprefs(Constants.SelectedPet);
        if (index >= 0 && index < Pets.Count)
        {
            Pet = World.Instantiate(Pets[index]);
        }
    }
}
