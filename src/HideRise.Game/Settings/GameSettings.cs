using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Settings;

/// <summary>
/// The player's options (settings.json). Values from outside go through <see cref="Normalize"/>, which
/// pulls each into its range, so a hand-edited file can never set a value the game cannot use.
/// </summary>
public sealed class GameSettings
{
    public const float MinCameraDistance = DesignerValues.CameraMinFollowDistance;
    public const float MaxCameraDistance = DesignerValues.CameraMaxFollowDistance;
    public const float MinSensitivity = 0.2f;
    public const float MaxSensitivity = 3f;
    public const int MinUiScale = 75;
    public const int MaxUiScale = 150;

    /// <summary>Frame caps the page offers; 0 = no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 90, 120, 144, 0];

    /// <summary>Window sizes the page offers (the desktop adds the current one when it differs).</summary>
    public static readonly (int Width, int Height)[] Resolutions =
    [
        (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (720, 1280),
    ];

    /// <summary>Linear volumes 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Multiplies how far the mouse turns the camera.</summary>
    public float MouseSensitivity { get; set; } = 1f;

    public bool MouseInvertY { get; set; }

    public float GamepadSensitivity { get; set; } = 1f;

    public bool GamepadInvertY { get; set; }

    /// <summary>Metres from the follow camera to the toon's pivot; the mouse wheel changes it too.</summary>
    public float CameraDistance { get; set; } = DesignerValues.CameraDistance;

    /// <summary>A captured mouse turns the camera (on) or the cursor stays free and a right-drag turns it (off).</summary>
    public bool MouseLook { get; set; } = true;

    public PressStyle UseMachineStyle { get; set; } = PressStyle.Hold;

    /// <summary>Right mouse button in free-cursor mode: held to turn the camera, or clicked to start and stop turning.</summary>
    public PressStyle CameraLookStyle { get; set; } = PressStyle.Hold;

    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;

    public int ResolutionWidth { get; set; } = 1280;

    public int ResolutionHeight { get; set; } = 720;

    public bool VSync { get; set; } = true;

    /// <summary>Frames per second at most; 0 = no cap.</summary>
    public int FrameCap { get; set; } = 60;

    public bool AntiAliasing { get; set; } = true;

    /// <summary>Size of the screens in per cent of the default.</summary>
    public int UiScale { get; set; } = 100;

    /// <summary>An http(s) endpoint that also receives the analytics events (as --analytics-url); empty for none.</summary>
    public string AnalyticsUrl { get; set; } = string.Empty;

    public bool ScreenShake { get; set; } = true;

    /// <summary>Full-screen flashes (the hit flash, the pulsing danger vignette).</summary>
    public bool Flashing { get; set; } = true;

    /// <summary>Machine states, safe zones and danger cues in blue / orange instead of red / green.</summary>
    public bool ColourBlindPalette { get; set; }

    /// <summary>Words on screen for the sound cues that matter.</summary>
    public bool Captions { get; set; }

    public ControlBindings Bindings { get; } = new();

    /// <summary>Pulls every value into its range.</summary>
    public void Normalize()
    {
        MasterVolume = Unit(MasterVolume);
        MusicVolume = Unit(MusicVolume);
        EffectsVolume = Unit(EffectsVolume);
        MouseSensitivity = Range(MouseSensitivity, MinSensitivity, MaxSensitivity, 1f);
        GamepadSensitivity = Range(GamepadSensitivity, MinSensitivity, MaxSensitivity, 1f);
        CameraDistance = Range(CameraDistance, MinCameraDistance, MaxCameraDistance, DesignerValues.CameraDistance);
        UiScale = Math.Clamp(UiScale, MinUiScale, MaxUiScale);
        ResolutionWidth = Math.Clamp(ResolutionWidth, 320, 7680);
        ResolutionHeight = Math.Clamp(ResolutionHeight, 320, 4320);
        if (Array.IndexOf(FrameCaps, FrameCap) < 0)
        {
            FrameCap = 60;
        }

        if (!Enum.IsDefined(WindowMode))
        {
            WindowMode = WindowMode.Windowed;
        }

        if (!Enum.IsDefined(UseMachineStyle))
        {
            UseMachineStyle = PressStyle.Hold;
        }

        if (!Enum.IsDefined(CameraLookStyle))
        {
            CameraLookStyle = PressStyle.Hold;
        }
    }

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    private static float Range(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
