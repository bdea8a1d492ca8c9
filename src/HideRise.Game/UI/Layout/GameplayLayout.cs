using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Input;
using HideRise.Engine.Mathematics;
using HideRise.Engine.UI;
using HideRise.Game.Gameplay.Player.UserInput;
using HideRise.Game.Settings;
using HideRise.Game.UI.Effect;
using HideRise.Game.UI.Panel;
using P = HideRise.Game.UI.Layout.ScreenPalette;

namespace HideRise.Game.UI.Layout;

/// <summary>
/// The HUD: status along the top (hearts and hider count left, floor and machines centre, camera and
/// settings right), messages in the middle, boosters at the left edge and the action buttons in the
/// bottom-right corner, where the right thumb rests. The left half stays clear for the touch pad.
/// </summary>
public static class GameplayLayout
{
    public const int HeartCount = 3;

    public static GameplayPanelController Build(World world, string name)
    {
        var go = ScreenKit.ScreenRoot(world, name);
        var root = go.Transform;
        var hud = go.AddComponent<GameplayPanelController>();

        // Upright windows would shrink the HUD to half size: it keeps the narrowest width it is laid out for.
        go.AddComponent<NarrowScreenScale>();

        // Names and chatter keep off the status along the top and inside the window.
        go.AddComponent<Labels.WorldLabelGuard>().reservedTopCanvas = 215f;

        // The hit flash lies under everything and lets pointers through.
        var flashRect = UIBuilder.Stretch(root, "HitFlash");
        var flashImage = UIBuilder.Image(flashRect, P.Red.WithAlpha(0f));
        flashImage.RaycastTarget = false;
        var flash = flashRect.GameObject.AddComponent<UIFlashEffect>();
        flash.Target = flashImage;
        flash.FlashColor = P.Red.WithAlpha(0.4f);
        flash.ShowTime = 0.4f;
        hud.hitEffect = flash;

        BuildStatus(hud, root);
        BuildMessages(hud, root);
        BuildElevatorGroup(hud, root);
        BuildPlayGroup(hud, root);
        BuildTopButtons(hud, root);
        KeepMarkersClear(hud, root);
        return hud;
    }

    private static void BuildStatus(GameplayPanelController hud, Transform root)
    {
        var heartsRow = ScreenKit.Group(root, "Hearts", UIAnchor.TopLeft, new Vector2(24f, -20f), new Vector2(HeartCount * 62f, 56f));
        hud.hearts = new GameObject[HeartCount];
        for (var i = 0; i < HeartCount; i++)
        {
            // A grey socket stays behind each heart, so a lost heart still shows as a gap.
            ScreenKit.Icon(heartsRow.Transform, "HeartSocket" + i, UIAnchor.Left, new Vector2(i * 62f, 0f), 56f, GameIcon.Heart, P.Ink.WithAlpha(0.45f));
            hud.hearts[i] = ScreenKit.Icon(heartsRow.Transform, "Heart" + i, UIAnchor.Left, new Vector2(i * 62f, 0f), 56f, GameIcon.Heart, P.Heart).GameObject;
        }

        hud.toonCountText = ScreenKit.IconPill(root, "ToonCount", UIAnchor.TopLeft, new Vector2(24f, -88f), new Vector2(170f, 56f), GameIcon.Toon, P.Yellow, "0/0");

        var floorPlate = ScreenKit.Plate(root, "Floor", UIAnchor.Top, new Vector2(0f, -16f), new Vector2(220f, 60f), P.Orange);
        hud.floorText = UIBuilder.Text(UIBuilder.Stretch(floorPlate.Transform, "Label"), "Floor1", 34f, Color.White, TextAlignment.MiddleCenter, true);
        hud.floorText.Outline = true;
        hud.machineText = ScreenKit.IconPill(root, "Machines", UIAnchor.Top, new Vector2(0f, -84f), new Vector2(460f, 50f), GameIcon.Machine, P.Green, "Machines Completed: 0/0");

        var countDown = ScreenKit.Plate(root, "CountDown", UIAnchor.Top, new Vector2(0f, -150f), new Vector2(720f, 64f), P.Plate);
        hud.countDownGroup = countDown.GameObject;
        ScreenKit.Icon(countDown.Transform, "Icon", UIAnchor.Left, new Vector2(12f, 0f), 48f, GameIcon.Elevator, P.Yellow);
        hud.countDownText = UIBuilder.Text(UIBuilder.Stretch(countDown.Transform, "Label"), "Elevator door open in 5 seconds!", 30f, P.Yellow, TextAlignment.MiddleCenter, true);
        hud.countDownText.Outline = true;

        // Beside the hearts and the hider count: being hunted is part of the toon's own status.
        var targeted = ScreenKit.Icon(root, "Targeted", UIAnchor.TopLeft, new Vector2(206f, -84f), 64f, GameIcon.Eye, P.Red);
        ScreenKit.Icon(targeted.Transform, "Warning", UIAnchor.BottomRight, Vector2.Zero, 30f, GameIcon.Warning, P.Yellow);
        var pulse = targeted.GameObject.AddComponent<UIScaleEffect>();
        pulse.StartScale = 0.85f;
        pulse.EndScale = 1.15f;
        pulse.MoveTime = 0.3f;
        hud.targetedIcon = targeted.GameObject;
    }

    private static void BuildMessages(GameplayPanelController hud, Transform root)
    {
        // The valve reminder sits a line lower: it can come while the opening message still shows.
        hud.findValve = Message(root, "FindValve", GameIcon.Valve, P.Yellow, "Find a valve first!", 2.5f, -312f);
        hud.fixAllMachine = Message(root, "FixAllMachine", GameIcon.Machine, P.Green, "Fix all the machines!", 3f, -240f);
        hud.returnToElevator = Message(root, "ReturnToElevator", GameIcon.Elevator, P.Green, "All fixed! Back to the elevator!", 0f, -240f);
        hud.waitOther = Message(root, "WaitOther", GameIcon.Toon, P.Yellow, "Waiting for the others...", 0f, -312f);
    }

    /// <summary>A message pill under the countdown line; with a show time it pulses and turns itself off.</summary>
    private static GameObject Message(Transform root, string name, IconId icon, Color iconColor, string text, float showTime, float y)
    {
        var label = ScreenKit.IconPill(root, name, UIAnchor.Top, new Vector2(0f, y), new Vector2(620f, 64f), icon, iconColor, text, active: false);
        var pill = label.Transform.Parent!.GameObject;
        if (showTime > 0f)
        {
            var pulse = pill.AddComponent<UIScaleEffect>();
            pulse.StartScale = 0.96f;
            pulse.EndScale = 1.04f;
            pulse.MoveTime = 0.4f;
            pulse.ShowTime = showTime;
        }

        return pill;
    }

    private static void BuildElevatorGroup(GameplayPanelController hud, Transform root)
    {
        var group = ScreenKit.Group(root, "ElevatorGroup", UIAnchor.Bottom, new Vector2(0f, 40f), new Vector2(700f, 70f));
        hud.elevatorGroup = group.GameObject;
        hud.getReadyText = ScreenKit.IconPill(group.Transform, "Hint", UIAnchor.Center, Vector2.Zero, new Vector2(700f, 70f), GameIcon.Seeker, P.Red, GameplayPanelController.SeekersAheadText);
        hud.getReadyIcon = hud.getReadyText.Transform.Parent!.Find("Icon")!.GameObject.GetComponent<Image>()!;

        // One slim line in the bottom-left corner, between the "get ready" line and the boosters: a
        // big card in the middle covered the toon and the crowd in the cabin. A light plate of its own,
        // since the floor behind it may be as light as the hand.
        var hand = ScreenKit.Plate(root, "TutorialHand", UIAnchor.BottomLeft, new Vector2(24f, 114f), new Vector2(330f, 52f), P.Plate.WithAlpha(0.6f));
        hud.tutorialHand = hand.GameObject;
        var handIcon = ScreenKit.Icon(hand.Transform, "Hand", UIAnchor.Left, new Vector2(30f, 0f), 44f, GameIcon.Hand, P.Yellow);
        var move = handIcon.GameObject.AddComponent<MoveEffectController>();
        move.StartPos = new Vector2(14f, 0f);
        move.EndPos = new Vector2(64f, 0f);
        move.MoveTime = 0.7f;
        move.TimeScaleIndependent = true;
        var caption = ScreenKit.Label(hand.Transform, "Label", UIAnchor.Right, new Vector2(-8f, 0f), new Vector2(206f, 44f), "Drag here to move", 22f, Color.White);
        var keys = ScreenKit.Label(hand.Transform, "Keys", UIAnchor.Left, new Vector2(8f, 0f), new Vector2(108f, 48f), string.Empty, 36f, P.Yellow);
        var hint = hand.GameObject.AddComponent<MoveHint>();
        (hint.Hand, hint.Keys, hint.Caption) = (handIcon.GameObject, keys, caption);
    }

    private static void BuildPlayGroup(GameplayPanelController hud, Transform root)
    {
        var group = UIBuilder.Stretch(root, "PlayGroup");
        hud.playGroup = group.GameObject;
        var t = group.Transform;

        // First, so the markers lie under every control.
        GuideHudLayout.Build(t);
        var adBadges = new List<GameObject>();

        hud.lookThroughWallButton = ScreenKit.Button(t, "HintButton", UIAnchor.Left, new Vector2(24f, 80f), new Vector2(112f, 112f), P.Purple, GameIcon.Hint, string.Empty, Key.Digit1, "1");
        BoosterCaption(hud.lookThroughWallButton.Transform, "Hint");
        adBadges.Add(ScreenKit.AdBadge(hud.lookThroughWallButton.Transform));
        hud.usingLookThroughWall = Indicator(t, "UsingHint", new Vector2(24f, 80f), P.Purple, GameIcon.Hint);

        hud.speedButton = ScreenKit.Button(t, "SpeedButton", UIAnchor.Left, new Vector2(24f, -80f), new Vector2(112f, 112f), P.Blue, GameIcon.Speed, string.Empty, Key.Digit2, "2");
        BoosterCaption(hud.speedButton.Transform, "Speed");
        adBadges.Add(ScreenKit.AdBadge(hud.speedButton.Transform));
        hud.usingSpeed = Indicator(t, "UsingSpeed", new Vector2(24f, -80f), P.Blue, GameIcon.Speed);
        hud.adsIcon = adBadges.ToArray();

        hud.jumpButton = ScreenKit.HoldArea(t, "JumpButton", UIAnchor.BottomRight, new Vector2(-32f, 32f), 150f, P.Orange, GameIcon.Jump, Key.Space, "Space", out _);
        hud.disguiseButton = ScreenKit.Button(t, "DisguiseButton", UIAnchor.BottomRight, new Vector2(-206f, 32f), new Vector2(116f, 116f), P.Purple, GameIcon.Disguise, string.Empty, Key.Q, "Q");
        hud.hidePlaceButton = ScreenKit.Button(t, "HidePlaceButton", UIAnchor.BottomRight, new Vector2(-32f, 220f), new Vector2(210f, 100f), P.Green, GameIcon.Hide, "Hide", Key.F, "F");
        hud.hidePlaceText = hud.hidePlaceButton.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        hud.closeDoorButton = ScreenKit.Button(t, "CloseDoorButton", UIAnchor.BottomRight, new Vector2(-262f, 230f), new Vector2(150f, 80f), P.Grey, GameIcon.Close, "Close", Key.C, "C");
        EscapeTimerLayout.Build(t);

        // Over the action buttons' corner but clear of them: the toon stands still while it works a machine.
        hud.useMachineButton = ScreenKit.HoldArea(t, "UseMachineButton", UIAnchor.BottomRight, new Vector2(-360f, 40f), 180f, P.Green, GameIcon.Valve, Key.E, "Hold E", out var valve);
        var effect = hud.useMachineButton.GameObject.AddComponent<UseMachineButtonEffectController>();
        effect.ScaleTarget = hud.useMachineButton.Transform;
        effect.RotateTarget = valve.Transform;
        hud.useMachineEffect = effect;
    }

    private static void BuildTopButtons(GameplayPanelController hud, Transform root)
    {
        hud.settingButton = ScreenKit.Button(root, "SettingButton", UIAnchor.TopRight, new Vector2(-24f, -20f), new Vector2(84f, 84f), P.Grey, GameIcon.Settings, string.Empty, Key.Escape, "Esc");
        hud.cameraButton = ScreenKit.Button(root, "CameraButton", UIAnchor.TopRight, new Vector2(-124f, -20f), new Vector2(84f, 84f), P.Blue, GameIcon.Camera, string.Empty, Key.V, "V");

        // A gamepad presses the same controls as the keys.
        // Their keys, pad buttons and hints come from the player's bindings.
        ActionHint.Bind(hud.settingButton, GameAction.Settings);
        ActionHint.Bind(hud.cameraButton, GameAction.CameraView);
        ActionHint.Bind(hud.jumpButton, GameAction.Jump);
        ActionHint.Bind(hud.useMachineButton, GameAction.UseMachine, "Hold ");
        ActionHint.Bind(hud.hidePlaceButton, GameAction.HidePlace);
        ActionHint.Bind(hud.closeDoorButton, GameAction.CloseDoor);
        ActionHint.Bind(hud.disguiseButton, GameAction.Disguise);
        ActionHint.Bind(hud.lookThroughWallButton, GameAction.HintBooster);
        ActionHint.Bind(hud.speedButton, GameAction.SpeedBooster);
    }

    /// <summary>
    /// The world markers keep off every panel, message and button (when shown), and the objective line
    /// gives way to a timed message that says the same step.
    /// </summary>
    private static void KeepMarkersClear(GameplayPanelController hud, Transform root)
    {
        var guide = root.GameObject.GetComponentInChildren<UI.Guide.GuideHudController>(includeInactive: true)!;
        RectTransform R(GameObject go) => go.GetComponent<RectTransform>()!;
        var zones = new List<RectTransform>
        {
            R(hud.hearts[0].Transform.Parent!.GameObject), R(hud.toonCountText.Transform.Parent!.GameObject), R(hud.targetedIcon),
            R(hud.floorText.Transform.Parent!.GameObject), R(hud.machineText.Transform.Parent!.GameObject), R(hud.countDownGroup),
            R(hud.findValve), R(hud.fixAllMachine), R(hud.returnToElevator), R(hud.waitOther), R(hud.elevatorGroup), R(hud.tutorialHand),
            R(guide.objectivePill), R(guide.carryingMark), guide.miniMap.RectTransform,
            R(hud.settingButton.GameObject), R(hud.cameraButton.GameObject), R(hud.lookThroughWallButton.GameObject), R(hud.speedButton.GameObject),
            R(hud.usingLookThroughWall), R(hud.usingSpeed), R(hud.jumpButton.GameObject), R(hud.disguiseButton.GameObject),
            R(hud.hidePlaceButton.GameObject), R(hud.closeDoorButton.GameObject), R(hud.useMachineButton.GameObject),
        };
        guide.keepClearOf = [.. zones];
        guide.objectiveYieldsTo = [hud.fixAllMachine, hud.findValve];
    }

    private static void BoosterCaption(Transform button, string text) =>
        ScreenKit.Label(button, "Caption", UIAnchor.Bottom, new Vector2(0f, -38f), new Vector2(140f, 34f), text, 26f, Color.White);

    /// <summary>The lit-up look of an active booster, in its button's place.</summary>
    private static GameObject Indicator(Transform parent, string name, Vector2 pos, Color color, IconId icon)
    {
        var rt = ScreenKit.Plate(parent, name, UIAnchor.Left, pos, new Vector2(112f, 112f), color.WithAlpha(0.45f), active: false);
        ScreenKit.Icon(rt.Transform, "Icon", UIAnchor.Center, Vector2.Zero, 70f, icon, Color.White);
        ScreenKit.Icon(rt.Transform, "On", UIAnchor.TopRight, new Vector2(10f, 10f), 40f, GameIcon.Check, P.Green);
        var pulse = rt.GameObject.AddComponent<UIScaleEffect>();
        pulse.StartScale = 0.95f;
        pulse.EndScale = 1.05f;
        return rt.GameObject;
    }
}
