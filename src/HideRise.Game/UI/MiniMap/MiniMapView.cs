using HideRise.Engine.UI;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Player;

namespace HideRise.Game.UI.MiniMap;

/// <summary>
/// The HUD's minimap: a graphic whose picture is its <see cref="Model"/>, brought up to date every frame
/// from the current floor. The window's drawer paints it; hiding its object hides the map.
/// </summary>
public sealed class MiniMapView : Graphic
{
    public MiniMapModel Model { get; } = new();

    /// <summary>Shows the map when hidden and hides it when shown.</summary>
    public void Toggle() => GameObject.SetActive(!GameObject.ActiveSelf);

    protected override void LateUpdate()
    {
        var game = World.Services.Get<GameManager>();
        var player = World.Services.Get<PlayerController>();
        var camera = game?.virtualCam?.Camera?.Target;
        if (game?.curMap is not { } map || player is not { IsAttached: true } || camera == null)
        {
            Model.SetView(null, default, 0f);
            return;
        }

        Model.SetView(map.miniMapPlan, player.Transform.Position, YawOf(camera.Transform.Forward));
        Model.AddMachines(map.machines);
        if (game.elevatorPos != null)
        {
            Model.AddElevator(game.elevatorPos.Position);
        }

        if (!player.HaveItem)
        {
            Model.AddValves(map.items);
        }

        Model.AddPlayer(player.Transform.Position, YawOf(player.Transform.Forward));
    }

    /// <summary>Degrees a direction is turned from +z towards +x, seen from above.</summary>
    public static float YawOf(System.Numerics.Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
}
