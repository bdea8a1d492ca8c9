/*
 * Checks the guidance shown during play: the objective line, the carrying mark, the markers over
 * valve, machines and elevator, the arrows and the minimap. Playing brings a TestGame to a running
 * floor with the opening message gone. Tests then either move the toon and run frames, or copy a
 * FloorSnapshot with another player position or state. For marker placement they also swap
 * guide.View for a fixed camera and call Refresh, which updates the markers from that snapshot and
 * view without running a frame.
 */
using System.Numerics;
using HideRise.Engine.UI;
using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Tests.Support;
using HideRise.Game.UI;
using HideRise.Game.UI.Guide;
using HideRise.Game.UI.Panel;

namespace HideRise.Game.Tests.Guide;

/// <summary>The HUD's guidance through a real tutorial floor and a later one: objective line, carrying mark and markers.</summary>
public sealed class GuidanceTests
{
    /// <summary>
    /// Returns only after the opening message has left, so callers can read the objective line at
    /// once. The checks on the way need the message still up, which is why they come right after
    /// the floor starts.
    /// </summary>
    private static (TestGame Game, GuideHudController Guide) Playing(int tutorialStep)
    {
        var game = TestGame.AtHome(tutorialStep: tutorialStep);
        game.PlayFirstFloor();
        var hud = game.Screen<GameplayPanelController>(UIConfig.Gameplay);
        var guide = hud.GameObject.GetComponentInChildren<GuideHudController>()!;
        game.Run(0.1f);

        // Two lines saying much the same at once read as clutter: the objective waits for the opening message.
        Assert.True(hud.fixAllMachine.ActiveInHierarchy);
        Assert.Equal("(hidden)", Shown(guide));
        game.Until(() => !hud.fixAllMachine.ActiveInHierarchy, "the opening message to go");
        // The guide needs a moment after the message goes before its own line is up.
        game.Run(0.05f);
        return (game, guide);
    }

    /// <summary>
    /// Text left in an inactive pill counts as hidden, so tests compare what the player sees and
    /// not what is stored.
    /// </summary>
    private static string Shown(GuideHudController guide) => guide.objectivePill.ActiveInHierarchy ? guide.objectiveText.Value : "(hidden)";

    [Fact]
    public void TheTutorialFloorLeadsFromTheValveToTheMachineAndBackToTheElevator()
    {
        var (game, guide) = Playing(tutorialStep: 0);
        var map = game.Game.curMap!;
        // Single also asserts the tutorial layout: it throws unless there is exactly one valve,
        // and likewise one machine below.
        var valve = map.items.Single();
        var machine = map.machines.Single();
        var player = game.Scene.Player;

        // First the valve, pointed at on screen.
        Assert.Equal(ObjectiveKind.FindValve, guide.Objective.Kind);
        Assert.Equal(ObjectiveRules.FindTutorialValveText, Shown(guide));
        Assert.Same(valve.Transform, guide.Objective.Target);
        Assert.True(guide.valveMarker.IsShown);
        Assert.False(guide.carryingMark.ActiveSelf);

        // Picked up: the mark pops in and the line sends the toon to the machine.
        Walk.To(game, player.Transform, valve.Transform.Position);
        // No pick-up call is made; walking to the valve is enough.
        Assert.True(player.HaveItem);
        Assert.True(guide.carryingMark.ActiveInHierarchy);
        Assert.False(guide.valveMarker.IsShown);
        Assert.Equal(ObjectiveRules.BringValveText, Shown(guide));
        Assert.Same(machine.Transform, guide.Objective.Target);

        // Installed: work it, with the use button, standing there.
        Walk.To(game, player.Transform, machine.Transform.Position + new Vector3(0f, 0f, 1.2f));
        Assert.False(guide.carryingMark.ActiveSelf);
        Assert.Equal(ObjectiveRules.WorkMachineText, Shown(guide));

        // Done: the objective line gives way to the return message and the elevator is marked.
        game.Game.OnPlayerHoldUseMachine();
        // Holding use only starts the work. The machine fills over frames, and as it is the
        // floor's only one, its completion changes the state.
        game.Until(() => game.Game.CurState == GameState.ElevatorWaiting, "the machine to fill");
        game.Run(0.1f);
        Assert.Equal(ObjectiveKind.ReturnToElevator, guide.Objective.Kind);
        Assert.Equal("(hidden)", Shown(guide));
        Assert.True(guide.elevatorMarker.IsShown);
        Assert.All(guide.machineMarkers, m => Assert.False(m.IsShown));
    }

    [Fact]
    public void AfterTheTutorialTheValveIsASearchAndTheMachinesShowTheirStateAndFill()
    {
        var (game, guide) = Playing(tutorialStep: 4);
        var machines = game.Game.curMap!.machines;

        Assert.Equal(ObjectiveRules.FindValveText, Shown(guide));
        // The objective is still to find a valve, but it carries no transform that a marker could
        // point at.
        Assert.Null(guide.Objective.Target);
        Assert.False(guide.valveMarker.IsShown);

        // A locked machine shows a lock; one with its valve shows its fill.
        var ready = machines[0];
        ready.SetCanUse();
        // 5 is half of a full machine, which gives the ring fill of 0.5 below.
        ready.curValue = 5f;
        // Thirty units along X give the "30 m" label and keep the toon far enough away for the
        // marker to stay.
        var floor = FloorSnapshot.Of(game.Host.World) with { Player = ready.Transform.Position + new Vector3(30f, 0f, 0f) };
        // The camera stands 8 above and 12 behind the machine and looks along the opposite vector,
        // straight at its base.
        guide.View = () => new CameraView(ready.Transform.Position + new Vector3(0f, 8f, -12f), LookAt(new Vector3(0f, -8f, 12f)), 60f);
        guide.Refresh(floor);

        var marker = guide.machineMarkers[0];
        Assert.True(marker.IsShown);
        Assert.Equal(new IconId(GameIcon.Machine), marker.Icon.Icon);
        Assert.Equal(0.5f, marker.Ring.FillAmount, 3);
        Assert.Equal("30 m", marker.Distance.Value);

        // The badge is centred on the point over the machine.
        var frame = guide.markerLayer.GetWorldRect();
        // Project gives a point within the layer, so the layer's Min is added before comparing it
        // with world rectangles.
        var expected = frame.Min + guide.View!()!.Value.Project(ready.Transform.Position + new Vector3(0f, GuideHudController.MachineMarkerHeight, 0f), frame.Size).Point;
        var centre = marker.Root.GetWorldRect().Center;
        Assert.Equal(expected.X, centre.X, 1);
        Assert.Equal(expected.Y, centre.Y, 1);
        // The machine is ready but the toon is 30 units off, so the line says to go there, not to
        // work it.
        Assert.Equal(ObjectiveRules.GoToMachineText, guide.Objective.Text);
    }

    [Fact]
    public void TheMarkerOfAMachineBesideTheToonStepsAsideAndAFinishedOneIsGone()
    {
        var (game, guide) = Playing(tutorialStep: 4);
        var machines = game.Game.curMap!.machines;
        var machine = machines[0];

        // High over the floor, so every machine is on screen.
        var middle = (machines[0].Transform.Position + machines[1].Transform.Position) * 0.5f;
        var eye = middle + new Vector3(0f, 40f, -30f);
        guide.View = () => new CameraView(eye, LookAt(middle - eye), 60f);
        // A player this far out makes no marker step aside, which gives the baseline count.
        var far = FloorSnapshot.Of(game.Host.World) with { Player = new Vector3(200f, 0f, 200f) };
        guide.Refresh(far);
        var seenFromAfar = guide.machineMarkers.Count(m => m.IsShown);

        // One unit away hides that machine's marker alone, so the count falls by exactly one.
        guide.Refresh(far with { Player = machine.Transform.Position + new Vector3(1f, 0f, 0f) });
        Assert.Equal(seenFromAfar - 1, guide.machineMarkers.Count(m => m.IsShown));

        machine.SetCanUse();
        // Just short of full, so a few frames of real work complete the machine.
        machine.curValue = GameplayConstant.MachineMaxValue - 0.01f;
        machine.StartUse(game.Scene.Player);
        game.Run(0.1f);
        Assert.True(machine.IsDone);
        // The distant snapshot is used again, so nearness cannot explain the missing marker. It
        // was taken before the machine was finished, so the guide must see the machine's present
        // state.
        guide.Refresh(far);
        // Fixes the baseline at 2, so both subtractions mean that one marker is left.
        Assert.Equal(2, seenFromAfar);
        Assert.Equal(seenFromAfar - 1, guide.machineMarkers.Count(m => m.IsShown));
    }

    [Fact]
    public void TheEdgeArrowAimsAtTheNearestUnfinishedMachineThenAtTheElevator()
    {
        var (game, _) = Playing(tutorialStep: 4);
        var machines = game.Game.curMap!.machines;
        var nearFirst = FloorSnapshot.Of(game.Host.World) with { Player = machines[0].Transform.Position };
        var nearSecond = nearFirst with { Player = machines[1].Transform.Position };

        Assert.Same(machines[0].Transform, ObjectiveRules.EdgeArrowTarget(nearFirst));
        Assert.Same(machines[1].Transform, ObjectiveRules.EdgeArrowTarget(nearSecond));
        // Changing State in a copy tests the rule alone; the game itself stays in play.
        Assert.Null(ObjectiveRules.EdgeArrowTarget(nearFirst with { State = GameState.Elevator }));
        Assert.Same(game.Game.elevatorPos, ObjectiveRules.EdgeArrowTarget(nearFirst with { State = GameState.ElevatorWaiting }));

        // A finished machine is no longer a target.
        machines[0].SetCanUse();
        machines[0].curValue = GameplayConstant.MachineMaxValue;
        machines[0].StartUse(game.Scene.Player);
        game.Run(0.05f);
        // The player in nearFirst stands at the finished machine, so the nearest one is passed
        // over for the farther one.
        Assert.Same(machines[1].Transform, ObjectiveRules.EdgeArrowTarget(nearFirst));
    }

    [Fact]
    public void MTogglesTheMinimapWhichFollowsTheToon()
    {
        var (game, guide) = Playing(tutorialStep: 4);
        var map = guide.miniMap;
        Assert.True(map.GameObject.ActiveInHierarchy);
        Assert.NotNull(map.Model.Plan);
        // Compared exactly: the map is centred on the toon itself, with no lag or offset.
        Assert.Equal(game.Scene.Player.Transform.Position, map.Model.Centre);
        Assert.Contains(map.Model.Icons.ToArray(), i => i.Kind == HideRise.Game.UI.MiniMap.MiniMapIconKind.Elevator);

        game.PressKey(Engine.Input.Key.M);
        Assert.False(map.GameObject.ActiveSelf);
        game.PressKey(Engine.Input.Key.M);
        Assert.True(map.GameObject.ActiveSelf);
    }

    [Fact]
    public void AFloatingArrowStepsAsideWhileTheToonStandsBesideIt()
    {
        // Guards a fixed bug: the arrow over a machine hung over the toon working it and covered it.
        var (game, _) = Playing(tutorialStep: 0);
        var machine = game.Game.curMap!.machines.Single();
        machine.TurnOnOffTutorialArrow(true);
        var arrow = machine.tutorialArrow!.GetComponent<Gameplay.MarkerStepAside>()!;
        var player = game.Scene.Player;

        // Six units is outside the arrow's range and 1.5 is inside it, so the limit lies between.
        // The short run after each move lets the arrow notice the new distance.
        player.Transform.Position = machine.Transform.Position + new Vector3(6f, 0f, 0f);
        game.Run(0.05f);
        Assert.False(arrow.IsHidden);

        player.Transform.Position = machine.Transform.Position + new Vector3(1.5f, 0f, 0f);
        game.Run(0.05f);
        Assert.True(arrow.IsHidden);
        var parts = new List<Engine.Rendering.MeshRenderer>();
        machine.tutorialArrow.GetComponentsInChildren(parts);
        // IsHidden is only a flag, so the renderers are checked as well.
        Assert.All(parts, r => Assert.False(r.Enabled));

        player.Transform.Position = machine.Transform.Position + new Vector3(6f, 0f, 0f);
        game.Run(0.05f);
        Assert.False(arrow.IsHidden);
    }

    [Fact]
    public void MarkersKeepOffTheHudsPanelsAndTheToonWhicheverWayTheCameraLooks()
    {
        var (game, guide) = Playing(tutorialStep: 4);
        var hud = game.Screen<GameplayPanelController>(UIConfig.Gameplay);
        var machines = game.Game.curMap!.machines;
        // The toon stands 40% of the way from the first machine to the second, then 5 units off
        // that line along Z.
        var toon = (machines[0].Transform.Position * 0.6f) + (machines[1].Transform.Position * 0.4f) + new Vector3(0f, 0f, 5f);
        var floor = FloorSnapshot.Of(game.Host.World) with { Player = toon };
        // Playing waited for this panel to go. It is shown again so that it takes up room, and the
        // layout is updated before any rectangle is read.
        hud.fixAllMachine.SetActive(true);
        game.Host.World.UI.UpdateLayout();
        var frame = guide.markerLayer.GetWorldRect();
        var checkedOnPoint = 0;
        // The camera circles the toon in 36 steps, 9 units out and 6 up, aimed one unit above its
        // feet. At yaw 0 the eye is at the toon plus (0, 6, 9).
        for (var yaw = 0; yaw < 360; yaw += 10)
        {
            var r = yaw * MathF.PI / 180f;
            var eye = toon + new Vector3(MathF.Sin(r) * 9f, 6f, MathF.Cos(r) * 9f);
            var view = new CameraView(eye, LookAt(toon + new Vector3(0f, 1f, 0f) - eye), 60f);
            guide.View = () => view;
            guide.Refresh(floor);
            // Refresh has just moved the markers, so the layout must run again before their
            // rectangles are read.
            game.Host.World.UI.UpdateLayout();

            var (feet, _) = view.Project(toon, frame.Size);
            var (head, _) = view.Project(toon + new Vector3(0f, 2f, 0f), frame.Size);
            // A box 60 wide from the feet to a point two units above them. The feet give the lower
            // Y, as screen Y grows upward here; swapped, the height would be negative and Overlap
            // would miss hits.
            var toonBox = UIRect.FromMinMax(frame.Min + new Vector2(feet.X - 30f, feet.Y), frame.Min + new Vector2(feet.X + 30f, head.Y));
            foreach (var marker in guide.machineMarkers.Where(m => m.IsShown))
            {
                var at = marker.Root.GetWorldRect().Center;
                // The badge counts as a square of 56 by 56 around its centre, whatever size the
                // root reports.
                var badge = UIRect.FromMinMax(at - new Vector2(28f), at + new Vector2(28f));
                foreach (var zone in guide.keepClearOf.Where(z => z.GameObject.ActiveInHierarchy).Select(z => z.GetWorldRect()).Append(toonBox))
                {
                    Assert.False(Overlap(badge, zone), $"at yaw {yaw} a marker at {at} covers {zone}");
                }

                checkedOnPoint++;
            }
        }

        // Without this count the test would pass even if no marker had ever been shown.
        Assert.True(checkedOnPoint > 10, "the camera should have seen the machines' markers");
    }

    /// <summary>
    /// The comparisons are strict, so touching edges do not overlap: a box from 0 to 56 and one
    /// starting at 56 are apart.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Turns a direction into a rotation without roll. Yaw runs from +Z towards +X, and pitch is
    /// negated so that looking down is positive: (0, -8, 12) gives yaw 0 and a pitch of about 0.59
    /// radians. The vector may have any length but zero, which Normalize would turn into NaN.
    /// </summary>
    internal static Quaternion LookAt(Vector3 forward)
    {
        var f = Vector3.Normalize(forward);
        var yaw = MathF.Atan2(f.X, f.Z);
        var pitch = -MathF.Asin(f.Y);
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
