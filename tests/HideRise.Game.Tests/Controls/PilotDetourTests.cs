using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Physics;
using HideRise.Game.Controls.Autoplay;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map.Building;
using HideRise.Game.Tests.Bots;

namespace HideRise.Game.Tests.Controls;

/// <summary>
/// The mesh does not know the solids placed for a floor, so its path can run into one; a toon that gets
/// nowhere along it must walk round instead of pushing into it for good.
/// </summary>
public sealed class PilotDetourTests
{
    [Fact]
    public void AToonStuckOnASolidTheMeshDoesNotKnowTakesADetourWithAClearWayOn()
    {
        var world = new World();
        world.Navigation.AddMesh(GameplayConstant.MapAgentId, BotGame.Room(new Vector2(-6f, -6f), new Vector2(6f, 6f)));
        var mask = 1 << MapLayers.MapCollider(world);
        Solid(world, Vector3.Zero, new Vector3(1.4f, 1.6f, 1f));
        var route = new PilotRoute { SolidMask = mask };
        var toon = new Vector3(0f, 0f, -0.9f);
        var goal = new Vector3(0f, 0f, 4f);
        var dt = 1f / 60f;

        // Pressed against a machine, the toon does not move; the mesh path says "straight on".
        var first = route.Steer(world, GameplayConstant.MapAgentId, toon, goal, dt);
        Assert.True(first.Z > 0.9f);
        var direction = first;
        for (var t = 0f; t < PilotRoute.StuckTime + 0.1f; t += dt)
        {
            direction = route.Steer(world, GameplayConstant.MapAgentId, toon, goal, dt);
        }

        var detour = Assert.NotNull(route.DetourPoint);
        Assert.True(MathF.Abs(direction.X) > 0.7f, "the detour should lead round the solid, not into it: " + direction);
        Assert.False(world.Physics.Raycast(toon + new Vector3(0f, 0.5f, 0f), Vector3.Normalize(detour - toon), Vector3.Distance(detour, toon), mask, out _));
    }

    private static void Solid(World world, Vector3 at, Vector3 size)
    {
        var go = new GameObject(world, "Machine", active: false) { Layer = MapLayers.MapCollider(world) };
        go.Transform.Position = at + new Vector3(0f, size.Y / 2f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsStatic = true;
        go.SetActive(true);
    }
}
