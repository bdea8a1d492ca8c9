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
    private Transform? spotter;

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

        if (sfxId == GameSoundLibrary.TargetSpotted)
        {
            // The seeker cries out just before it marks its target: whether that is the player shows next frame.
            spotter = at;
            return;
        }

        Show(CaptionFor(sfxId, isLoop, at?.Position, World.Audio.ListenerPosition, false));
    }

    protected override void Update()
    {
        if (!isSubscribed && SoundManager.Ins is { } sound)
        {
            isSubscribed = true;
            sound.SfxPlayed.Add(OnSfxPlayed);
        }

        if (spotter != null)
        {
            if (PlayerController.Ins is { } player && IsSeekerOf(player, spotter))
            {
                Show(CaptionFor(GameSoundLibrary.TargetSpotted, false, spotter.Position, World.Audio.ListenerPosition, true));
            }

            spotter = null;
        }

        if (pill.ActiveSelf && (World.Clock.UnscaledTime >= shownUntil || SettingsManager.For(World)?.Current.Captions != true))
        {
            pill.SetActive(false);
        }
    }

    private static bool IsSeekerOf(PlayerController player, Transform seeker)
    {
        var seekers = player.Seekers;
        for (var i = 0; i < seekers.Count; i++)
        {
            if (seekers[i].IsAttached && seekers[i].Transform == seeker)
            {
                return true;
            }
        }

        return false;
    }

    private void Show(string? caption)
    {
        if (caption == null)
        {
            return;
        }

        text.Value = caption;
        pill.SetActive(true);
        shownUntil = World.Clock.UnscaledTime + ShowTime;
    }
}
