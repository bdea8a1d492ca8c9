/*
 * Checks how a nearby seeker is signalled through the screen cue, the heartbeat sound and the
 * captions. Two theories call the pure functions DangerLevel.FromDistance and
 * CaptionsController.CaptionFor with plain numbers. The long test runs a game with a real seeker
 * in a bare room and follows the cue from nothing, through easing in and the edge arrow, to
 * silence when time stops.
 */
using System.Numerics;
using HideRise.Game.API.Sound;
using HideRise.Game.Tests.Bots;
using HideRise.Game.UI.Danger;

namespace HideRise.Game.Tests.Screens;

public sealed class DangerCueTests
{
    private static readonly Vector3 arena = new(500f, 0f, 500f);

    /// <summary>
    /// Strength is 0 from Far outwards and 1 from Near inwards. Because 10.5 gives 0.5 on a
    /// straight line, it must be the midpoint between Near and Far.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(DangerLevel.Far, 0f)]
    [InlineData(10.5f, 0.5f)]
    [InlineData(DangerLevel.Near, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void TheCueGrowsLinearlyAsTheSeekerClosesIn(float distance, float strength) =>
        Assert.Equal(strength, DangerLevel.FromDistance(distance), 3);

    [Fact]
    public void ATargetingSeekerRaisesTheCueByItsDistanceItsHeartbeatPlaysAndTheCaptionSaysSo()
    {
        var game = BotGame.Playing("Offices");
        BotGame.UseMapMesh(game, BotGame.Room(new Vector2(450f, 450f), new Vector2(550f, 550f)));
        var cue = game.Host.DangerCue;
        Assert.Equal(0f, DangerCueController.Target(game.Host.World).Strength);

        // Captions are switched on before the seeker exists, so that the moment of spotting is
        // captioned.
        game.Host.Settings.Change(s => s.Captions = true);
        var seeker = BotGame.Seeker(game, arena);
        var player = game.Scene.Player;
        player.Transform.Position = arena + new Vector3(0f, 0f, 6f);
        game.Run(0.1f);
        Assert.Same(player, seeker.CurTarget);
        Assert.True(game.Host.Captions.pill.ActiveSelf);
        Assert.Equal("[A seeker has spotted you!]", game.Host.Captions.text.Value);

        var (strength, at) = DangerCueController.Target(game.Host.World);
        var distance = Vector3.Distance(seeker.Transform.Position, player.Transform.Position);
        Assert.Equal(DangerLevel.FromDistance(distance), strength, 3);
        Assert.Equal(seeker.Transform.Position, at);

        // It eases in rather than jumping.
        game.Run(0.1f);
        // The lower bound shows that the cue has started to rise, the upper bound that it does not
        // overshoot the target strength.
        Assert.InRange(cue.Strength, 0.1f, strength);

        // The follow camera looks along the toon's pivot: turned away from the seeker, the arrow points back to it.
        game.Scene.Controls.Camera.camFollowTarget!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        game.Host.Step();
        Assert.True(cue.arrow.GameObject.ActiveSelf, "no edge arrow for a seeker behind the camera");
        Assert.True(cue.vignette.GameObject.ActiveSelf);
        Assert.Contains(game.Host.World.Audio.ActiveSources, s => s.Clip?.Name == "Heartbeat" && s.IsPlaying);

        // Stopping the clock must bring the cue down to exactly 0 and end the heartbeat, even
        // though the seeker has not moved away.
        game.Host.World.Clock.TimeScale = 0f;
        game.Run(1f);
        Assert.Equal(0f, cue.Strength);
        Assert.DoesNotContain(game.Host.World.Audio.ActiveSources, s => s.Clip?.Name == "Heartbeat" && s.IsPlaying);
    }

    /// <summary>
    /// The sound lies on the X axis at the given distance from a listener at the origin. The same
    /// spotted sound is captioned only when the player is the target, and a looping door sound gets
    /// no caption.
    /// </summary>
    [Theory]
    [InlineData(GameSoundLibrary.MachineComplete, false, 0f, false, "[Machine complete!]")]
    [InlineData(GameSoundLibrary.DoorOpen, false, 5f, false, "[A door opens]")]
    [InlineData(GameSoundLibrary.DoorOpen, true, 0f, false, null)]
    [InlineData(GameSoundLibrary.DoorClose, false, 40f, false, null)]
    [InlineData(GameSoundLibrary.TargetSpotted, false, 8f, true, "[A seeker has spotted you!]")]
    [InlineData(GameSoundLibrary.TargetSpotted, false, 8f, false, null)]
    [InlineData(GameSoundLibrary.Click, false, 0f, false, null)]
    public void CaptionsNameTheCuesThatMatter(int sfx, bool loop, float distance, bool targeted, string? caption) =>
        Assert.Equal(caption, CaptionsController.CaptionFor(sfx, loop, new Vector3(distance, 0f, 0f), Vector3.Zero, targeted));
}
