using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Input;
using HideRise.Engine.Mathematics;
using HideRise.Engine.UI;
using HideRise.Game.Controls;
using HideRise.Game.Gameplay.Player.UserInput;
using HideRise.Game.Hosting;
using HideRise.Game.Settings;

namespace HideRise.Game.Tests.Controls;

/// <summary>
/// A bare world with the touch controls on a 1280×720 screen, a HUD button near the bottom-right
/// corner and desktop controls, recording what reaches the move and rotate callbacks.
/// </summary>
internal sealed class ControlsRigFixture
{
    public const float Frame = 1f / 60f;

    /// <summary>The HUD button covers x 1110..1230, y 50..170 (inside the right half).</summary>
    public static readonly Vector2 OnButton = new(1170f, 110f);
    public static readonly Vector2 LeftHalf = new(300f, 300f);
    public static readonly Vector2 RightHalf = new(900f, 300f);

    public ControlsRigFixture()
    {
        var root = new GameObject(World, "Root", active: false);
        Input = ControlsBuilder.BuildTouchControls(World, root.Transform);
        Pad = (TouchPad)Input.leftScreenInput!;
        Drag = (RotateInput)Input.rightScreenInput!;

        var hud = new GameObject(World, "Hud", root.Transform);
        hud.AddComponent<RectTransform>();
        hud.AddComponent<Canvas>();
        var rect = UIBuilder.Rect(hud.Transform, "UseButton", UIAnchor.BottomRight, new Vector2(-50f, 50f), new Vector2(120f, 120f));
        UIBuilder.Image(rect, Color.White);
        Button = UIBuilder.Button(rect, Color.White);

        Settings = SettingsManager.Create(World, null);
        Desktop = new GameObject(World, "Desktop", root.Transform).AddComponent<DesktopControls>();
        Desktop.Actions = Actions;
        root.SetActive(true);
        UserInput.UpdateMove = Moves.Add;
        UserInput.UpdateRotate = Rotates.Add;
        Step();
    }

    public World World { get; } = new();

    public UserInput Input { get; }

    public TouchPad Pad { get; }

    public RotateInput Drag { get; }

    public Button Button { get; }

    public DesktopControls Desktop { get; }

    /// <summary>The player's options for this world (in memory).</summary>
    public SettingsManager Settings { get; }

    public GameSettings Options => Settings.Current;

    public RecordingActions Actions { get; } = new();

    public List<Vector2> Moves { get; } = new();

    public List<Vector2> Rotates { get; } = new();

    public Vector2 LastMove => Moves[^1];

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    public void Touch(int finger, Vector2 at)
    {
        World.Input.SetContact(finger, at);
        Step();
    }

    public void Lift(int finger)
    {
        World.Input.ReleaseContact(finger);
        Step();
    }

    public void Keys(bool down, params Key[] keys)
    {
        foreach (var k in keys)
        {
            World.Input.SetKey(k, down);
        }

        Step();
    }

    /// <summary>The screen point the middle of a pad part stands on.</summary>
    public static Vector2 CentreOf(RectTransform part) => part.GetWorldRect().Center;
}

/// <summary>Records the button actions instead of playing them.</summary>
internal sealed class RecordingActions : ControlActions
{
    public List<string> Calls { get; } = new();

    public bool Playable { get; set; } = true;

    public override bool CanPlay => Playable;

    /// <summary>No popup is over the HUD, so the cursor may be captured.</summary>
    public bool Capturable { get; set; }

    public override bool CanCaptureCursor => Playable && Capturable;

    public bool AtMachine { get; set; } = true;

    public override bool IsAtWorkableMachine => AtMachine;

    public override void Jump() => Calls.Add(nameof(Jump));

    public override void StartUse() => Calls.Add(nameof(StartUse));

    public override void StopUse() => Calls.Add(nameof(StopUse));

    public override void HidePlaceAction() => Calls.Add(nameof(HidePlaceAction));

    public override void Disguise() => Calls.Add(nameof(Disguise));

    public override void ChangeView() => Calls.Add(nameof(ChangeView));

    public override void ToggleMiniMap() => Calls.Add(nameof(ToggleMiniMap));

    public override void OpenSettings() => Calls.Add(nameof(OpenSettings));
}
