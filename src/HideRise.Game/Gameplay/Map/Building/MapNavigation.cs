using HideRise.Engine.Core;
using HideRise.Engine.Navigation;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Gameplay.Map.Building;

/// <summary>
/// The two navigation meshes of a map scene: the elevator's inside alone (what bots walk while they ride)
/// and the floor with the elevator (everything else). They join the world when the scene comes up and
/// leave it with the scene.
/// </summary>
public sealed class MapNavigation : Behaviour
{
    public NavMesh? elevatorMesh;
    public NavMesh? mapMesh;

    protected override void Awake()
    {
        if (elevatorMesh != null)
        {
            World.Navigation.AddMesh(GameplayConstant.InElevatorAgentId, elevatorMesh);
        }

        if (mapMesh != null)
        {
            World.Navigation.AddMesh(GameplayConstant.MapAgentId, mapMesh);
        }
    }

    protected override void OnDestroy()
    {
        // The next map may already have put its own meshes in.
        Remove(GameplayConstant.InElevatorAgentId, elevatorMesh);
        Remove(GameplayConstant.MapAgentId, mapMesh);
    }

    private void Remove(int agentTypeId, NavMesh? mesh)
    {
        if (mesh != null && World.Navigation.GetMesh(agentTypeId) == mesh)
        {
            World.Navigation.RemoveMesh(agentTypeId);
        }
    }
}
