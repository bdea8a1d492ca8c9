using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.UI;
using HideRise.Game.API.Sound;
using HideRise.Game.Gameplay.Player;
using HideRise.Game.Settings;

namespace HideRise.Game.UI.Danger;

/// <summary>
/// Captions for the sound cues that matter, when the player asks for them: a seeker spotting the
/// player, a door or locker nearby, a machine finishing, the elevator. The newest replaces the last and
/// each shows for <see cref="ShowTime"/> seconds.
/// </summary>
public sealed class CaptionsController : Behaviour
{
    public const float ShowTime = 2.5f;

    /// <summary>A door heard further away than this (metres) is not captioned: the 3-D sound fades out there.</summary>
    public const float Hearing = 20f;

    private float shownUntil;
    private bool isSubscribed;

    public GameObject pill = null!;
    public Text text = null!;

    /// <summary>The caption for an effect played at <paramref name="at"/> (null: everywhere), or null for one not captioned.</summary>
    public static string? CaptionFor(int sfxId, bool isLoop, Vector3? at, Vector3 listener, bool playerTargeted)
    {
        var near = at is not { } p || Vector3.Distance(p, listener) <= Hearing;
        return sfxId switch
        {
            GameSoundLibrary.TargetSpotted when playerTargeted => "[A seeker has spotted you!]",
            GameSoundLibrary.DoorOpen when !isLoop && near => "[A door opens]",
            GameSoundLibrary.DoorClose when !isLoop && near => "[A door closes]",
            GameSoundLibrary.LockerOpen or GameSoundLibrary.LockerClose when near => "[A locker door]",
            GameSoundLibrary.MachineComplete => "[Machine complete!]",
            GameSoundLibrary.ElevatorOpen => "[The elevator doors open]",
            GameSoundLibrary.ElevatorClose => "[The elevator doors close]",
            _ => null,
        };
    }

    public void OnSfxPlayed(int sfxId, Transform? at, bool isLoop)
    {
        if (SettingsManager.For(World)?.Current.Captions != true)
        {
            return;
        }

        // A seeker's spotting sound comes just before the player is marked as targeted.
        var targeted = PlayerController.Ins is { } player && (player.IsTargeted || sfxId == GameSoundLibrary.TargetSpotted && at != null
            && Vector3.Distance(at.Position, player.Transform.Position) <= Hearing);
        var caption = CaptionFor(sfxId, isLoop, at?.Position, World.Audio.ListenerPosition, targeted);
        if (caption == null)
        {
            return;
        }

        text.Value = caption;
        pill.SetActive(true);
        shownUntil = World.Clock.UnscaledTime + ShowTime;
    }

    protected override void Update()
    {
        if (!isSubscribed && SoundManager.Ins is { } sound)
        {
            isSubscribed = true;
            sound.SfxPlayed.Add(OnSfxPlayed);
        }

        if (pill.ActiveSelf && (World.Clock.UnscaledTime >= shownUntil || SettingsManager.For(World)?.Current.Captions != true))
        {
            pill.SetActive(false);
        }
    }
}
