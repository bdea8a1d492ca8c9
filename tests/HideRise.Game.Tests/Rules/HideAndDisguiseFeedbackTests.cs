using System.Numerics;
using HideRise.Engine.Input;
using HideRise.Engine.Mathematics;
using HideRise.Game.API.UI;
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;
using HideRise.Game.Gameplay.Map.Authoring;
using HideRise.Game.Tests.Interactables;
using HideRise.Game.UI.Panel;

namespace HideRise.Game.Tests.Rules;

/// <summary>What the player is told about hiding and disguise, and what a disguise looks like.</summary>
public sealed class HideAndDisguiseFeedbackTests
{
    private static readonly Vector3 front = new(0f, 0f, 1f);

    // Inside a locker the button still read "Hide", and an empty open locker could not be shut.
    [Fact]
    public void TheHidePlaceButtonsSayWhatTheyWillDoAtEachTurnOfALocker()
    {
        var (f, hud) = PlayingAtTheLockers();
        var locker = f.Locker();
        var player = f.Game.Scene.Player;
        var seen = new List<string>();
        string Look() => (hud.hidePlaceButton.GameObject.ActiveSelf ? hud.hidePlaceText.Value : "-")
            + (hud.closeDoorButton.GameObject.ActiveInHierarchy ? "+Close" : string.Empty);
        void Press(Key key)
        {
            f.Game.PressKey(key);
            f.Game.Run(0.2f);
            seen.Add(Look());
        }

        f.WalkTo(player.Transform, front);
        seen.Add(Look());
        Press(Key.F);   // opens the door
        Press(Key.C);   // shuts the empty locker
        Press(Key.F);   // opens it again
        Press(Key.F);   // gets in
        Assert.True(player.IsInHidePlace);
        Press(Key.F);   // steps out; the door stays open
        Assert.False(player.IsInHidePlace);
        f.Leave(player.Transform);
        seen.Add(Look());

        Assert.Equal(["Open", "Hide+Close", "Open", "Hide+Close", "Leave", "Hide+Close", "-"], seen);
        Assert.True(locker.IsOpen);
    }

    // Hiding and the disguise ran out with no clock in view, and a name tag floated over the disguised toon.
    [Fact]
    public void TheHudClockCountsTheHidingAndTheDisguiseDownAndNoNameFloatsOverADisguise()
    {
        var (f, hud) = PlayingAtTheLockers();
        f.Locker();
        var player = f.Game.Scene.Player;
        var clock = hud.GameObject.GetComponentInChildren<EscapeTimerView>()!;
        f.WalkTo(player.Transform, front);
        Assert.False(clock.panel.ActiveSelf);

        f.Game.PressKey(Key.F);
        f.Game.PressKey(Key.F);
        f.Game.Run(3f);
        Assert.True(clock.panel.ActiveSelf);
        Assert.Equal("Hidden 7s", clock.label.Value);
        Assert.InRange(clock.bar.FillAmount, 0.65f, 0.72f);
        f.Game.Run(GameplayConstant.HideTime - 3f + 0.2f);
        Assert.False(player.IsInHidePlace, "the time ran out");
        Assert.False(clock.panel.ActiveSelf);

        f.Leave(player.Transform);
        f.Game.PressKey(Key.Q);
        Assert.Equal(ToonForm.Object, player.Form);
        Assert.Equal("Disguised 15s", clock.label.Value);
        Assert.False(player.playerName!.GameObject.ActiveSelf);
        f.Game.Run(GameplayConstant.TransformTime + 0.2f);
        Assert.Equal(ToonForm.Toon, player.Form);
        Assert.True(player.playerName.GameObject.ActiveSelf);
        Assert.False(clock.panel.ActiveSelf);
    }

    // Q always gave the same crate, wherever the toon stood.
    [Theory]
    [InlineData("plant 2 m away", "Plant")]
    [InlineData("desk 1 m away, plant 3 m away", "Chair")]
    [InlineData("standing by a long shelf's far end", "Box")]
    [InlineData("bed 3.5 m away", "Bin")]
    [InlineData("plant 5 m away", null)]
    [InlineData("nothing near", null)]
    public void ADisguiseTakesTheShapeOfTheFurnitureBesideIt(string where, string? shape)
    {
        var shapes = Shapes();
        List<MapPropSpot> props = where switch
        {
            "plant 2 m away" => [Prop(PropKind.Plant, 2f), Prop(PropKind.Desk, 9f)],
            "desk 1 m away, plant 3 m away" => [Prop(PropKind.Plant, 3f), Prop(PropKind.Desk, 1f)],
            "standing by a long shelf's far end" => [new MapPropSpot(PropKind.Shelf, new Vector3(0f, 0f, 4f), new Vector3(1f, 2f, 10f))],
            "bed 3.5 m away" => [Prop(PropKind.Bed, 3.5f)],
            "plant 5 m away" => [Prop(PropKind.Plant, 5f)],
            _ => [],
        };
        var random = new GameRandom(7);

        var picks = Enumerable.Range(0, 40).Select(_ => DisguisePicker.Pick(shapes, props, new Vector3(0.6f, 0f, 0f), random).Mesh).Distinct().ToList();

        if (shape != null)
        {
            Assert.Equal([shape], picks);
        }
        else
        {
            Assert.True(picks.Count > 3, "away from furniture the shape is drawn at random");
        }
    }

    [Fact]
    public void ThePlayersToonBesideAPlantOnTheMapDisguisesAsAPlant()
    {
        var (f, _) = PlayingAtTheLockers();
        var player = f.Game.Scene.Player;
        f.Leave(player.Transform);
        f.Game.Game.curMap!.props.Add(new MapPropSpot(PropKind.Plant, player.Transform.Position + new Vector3(1.5f, 0f, 0f), new Vector3(0.8f, 1.3f, 0.8f)));

        f.Game.PressKey(Key.Q);

        Assert.Equal("Plant", player.ObjectModel!.meshFilter.Mesh!.Name);
    }

    private static (FurnitureFixture Fixture, GameplayPanelController Hud) PlayingAtTheLockers()
    {
        var f = new FurnitureFixture();
        f.Game.PlayFirstFloor();
        return (f, f.Game.Screen<GameplayPanelController>(UIConfig.Gameplay));
    }

    /// <summary>The game's own disguise shapes, as the content lists them.</summary>
    private static StaticObjectData[] Shapes()
    {
        var game = new Support.TestGame();
        return game.Scene.StaticData.StaticObjectData.Data;
    }

    /// <summary>A 1 m × 1 m piece of furniture whose near side is <paramref name="gap"/> metres east of a toon at x = 0.6.</summary>
    private static MapPropSpot Prop(PropKind kind, float gap) => new(kind, new Vector3(0.6f + gap + 0.5f, 0f, 0f), new Vector3(1f, 1f, 1f));
}
