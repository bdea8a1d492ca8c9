using System.Numerics;
using HideRise.Engine.Audio;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.UI;
using HideRise.Game.API.Sound;
using HideRise.Game.Gameplay.Bot;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Player;
using HideRise.Game.Settings;
using HideRise.Game.UI.Guide;

namespace HideRise.Game.UI.Danger;

/// <summary>
/// The danger cue while a seeker targets the player: a vignette along the screen's edges and a heartbeat,
/// both stronger as the nearest such seeker comes closer, and an arrow with the seeker's face at the
/// screen's edge pointing at it while it is off screen. The vignette beats with the heart unless
/// flashing effects are off; its colour follows the colour-blind palette, and it never stands alone: the
/// heartbeat is heard and the arrow and the HUD's eye are seen.
/// </summary>
public sealed class DangerCueController : Behaviour
{
    /// <summary>Strength per second the cue rises or fades by.</summary>
    public const float Response = 2.5f;

    private const float EdgeMargin = 90f;

    private float strength;
    private float beatTime;
    private AudioSource? heart;

    public Image vignette = null!;
    public RectTransform arrow = null!;
    public Image arrowIcon = null!;
    public Image seekerIcon = null!;

    /// <summary>0..1 now (after easing).</summary>
    public float Strength => strength;

    /// <summary>The strength the cue heads for: from the nearest seeker that targets the player, 0 when none does or the game is stopped.</summary>
    public static (float Strength, Vector3? Seeker) Target(World world)
    {
        // Asked of a given world, which need not hold a game (a bare world with just the cue).
        if (world.Clock.TimeScale <= 0f || world.Services.Get<PlayerController>() is not { } player
            || world.Services.Get<GameManager>() is not { CurState: GameState.Playing or GameState.ElevatorWaiting })
        {
            return (0f, null);
        }

        var best = float.MaxValue;
        Vector3? at = null;
        var seekers = player.Seekers;
        for (var i = 0; i < seekers.Count; i++)
        {
            if (seekers[i] is WickedToonBotController { IsDead: false } seeker && ReferenceEquals(seeker.CurTarget, player))
            {
                var d = Vector3.Distance(seeker.Transform.Position, player.Transform.Position);
                if (d < best)
                {
                    best = d;
                    at = seeker.Transform.Position;
                }
            }
        }

        return (DangerLevel.FromDistance(best), at);
    }

    protected override void Update()
    {
        var (target, seeker) = Target(World);
        var dt = World.Clock.UnscaledDeltaTime;
        strength = target > strength ? MathF.Min(target, strength + (Response * dt)) : MathF.Max(target, strength - (Response * dt));
        var settings = SettingsManager.For(World)?.Current;
        UpdateVignette(settings, dt);
        UpdateHeart();
        UpdateArrow(seeker);
    }

    protected override void OnDisable()
    {
        heart?.Stop();
        heart = null;
    }

    private void UpdateVignette(GameSettings? settings, float dt)
    {
        // The beat quickens from 80 to 140 a minute as the seeker closes in.
        beatTime += dt * (1.33f + strength);
        var beat = MathF.Max(0f, MathF.Sin(beatTime * MathF.Tau));
        var pulse = settings?.Flashing == false ? 0.75f : 0.55f + (0.45f * beat * beat);
        var color = AccessiblePalette.DangerColor(World);
        vignette.Color = color.WithAlpha(strength * 0.55f * pulse);
        vignette.GameObject.SetActive(strength > 0.001f);
    }

    private void UpdateHeart()
    {
        if (strength <= 0.001f)
        {
            heart?.Stop();
            heart = null;
            return;
        }

        if (heart is not { IsPlaying: true })
        {
            heart = SoundManager.Ins?.PlaySFX(GameSoundLibrary.Heartbeat, false, null, true);
        }

        if (heart != null)
        {
            heart.Volume = 0.25f + (0.75f * strength);
            heart.Pitch = 1f + (0.75f * strength);
        }
    }

    private void UpdateArrow(Vector3? seeker)
    {
        var show = false;
        if (seeker is { } at && strength > 0.001f && GameManager.Ins.virtualCam?.Camera?.Target is { } camera)
        {
            var screen = new Vector2(World.UI.ScreenWidth, World.UI.ScreenHeight);
            var view = new CameraView(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);
            var (point, inFront) = view.Project(at + new Vector3(0f, 1.5f, 0f), screen);
            var scale = arrow.PixelScale > 0f ? arrow.PixelScale : 1f;
            var margin = new Vector2(EdgeMargin * scale);
            var (position, onScreen, arrowAngle) = EdgePlacement.Place(point, inFront, screen, margin, margin);
            if (!onScreen && arrowAngle is { } angle)
            {
                show = true;
                arrow.AnchoredPosition = position / scale;
                arrowIcon.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
                var color = AccessiblePalette.DangerColor(World).WithAlpha(0.5f + (0.5f * strength));
                arrowIcon.Color = color;
                seekerIcon.Color = Color.White.WithAlpha(0.6f + (0.4f * strength));
            }
        }

        arrow.GameObject.SetActive(show);
    }
}
