using System.Numerics;
using HideRise.Engine.Mathematics;
using HideRise.Game.Gameplay.Map;
using HideRise.Game.Gameplay.Map.Authoring;
using HideRise.Game.Gameplay.Map.Building;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Interactables;

/// <summary>A game at the home screen with a patch of floor far from the map and the elevator to stand doors and lockers on.</summary>
internal sealed class FurnitureFixture
{
    /// <summary>Where the furniture stands.</summary>
    public static readonly Vector3 Spot = new(120f, 0f, 0f);

    private static readonly MapPalette palette = new(
        Color.White, Color.White, new Color(0.2f, 0.6f, 0.9f), Color.White, Color.White, Color.White, 0f, Color.White, Color.White);

    public FurnitureFixture()
    {
        Game = TestGame.AtHome(tutorialStep: 4);
        Sound = SoundLog.Attach(Game);
        var ground = new Engine.Core.GameObject(Game.Host.World, "TestGround");
        MapGeometryBuilder.Box(Game.Host.World, ground, "Ground", Spot + new Vector3(-15f, -0.5f, -15f), Spot + new Vector3(15f, 0f, 15f), Color.White);
    }

    public TestGame Game { get; }

    public SoundLog Sound { get; }

    /// <summary>A door across a doorway along x (people pass along z), set up for a floor.</summary>
    public DoorController Door(float width, bool locked)
    {
        var door = MapFurnitureBuilder.Door(Game.Host.World, null, new MapDoor(default, Spot, true, width, 0f, locked), 3f, palette);
        door.Setup();
        return door;
    }

    /// <summary>A locker <paramref name="x"/> metres east of <see cref="Spot"/> facing +z, a toon coming out one metre in front; set up for a floor.</summary>
    public HidePlaceController Locker(float x = 0f)
    {
        var at = Spot + new Vector3(x, 0f, 0f);
        var place = new MapHidePlace(default, at, 0f, at + new Vector3(0f, 0f, 1f));
        var locker = MapFurnitureBuilder.Locker(Game.Host.World, null, place, palette);
        locker.Setup();
        return locker;
    }

    public ProbeCharacter Probe() => ProbeCharacter.Create(Game.Host.World, Walk.Away);

    public void WalkTo(Engine.Core.Transform who, Vector3 offset) => Walk.To(Game, who, Spot + offset);

    public void Leave(Engine.Core.Transform who) => Walk.To(Game, who, Walk.Away);
}
