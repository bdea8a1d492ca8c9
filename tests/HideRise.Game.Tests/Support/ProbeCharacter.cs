using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Physics;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;
using HideRise.Game.Gameplay.Map.Building;

namespace HideRise.Game.Tests.Support;

/// <summary>A walking character with a toon's capsule that records what doors and lockers tell it.</summary>
internal sealed class ProbeCharacter : StandInCharacter
{
    public int CantOpenCount { get; private set; }

    public CharacterController Body { get; private set; } = null!;

    /// <summary>What the character does on walking into a locker's volume (seekers open it).</summary>
    public Action<HidePlaceController>? EnterHidePlace { get; set; }

    public static ProbeCharacter Create(World world, Vector3 position)
    {
        var go = new GameObject(world, "Probe", active: false) { Layer = MapLayers.Toon(world) };
        go.Transform.Position = position;
        var body = go.AddComponent<CharacterController>();
        body.Radius = DesignerValues.PlayerRadius;
        body.Height = DesignerValues.PlayerHeight;
        body.Center = new Vector3(0f, DesignerValues.PlayerHeight / 2f, 0f);
        var probe = go.AddComponent<ProbeCharacter>();
        probe.Body = body;
        go.SetActive(true);
        return probe;
    }

    public override Team GetTeam() => Team.Toon;

    public override void CantOpenDoor() => CantOpenCount++;

    public override void OnEnterHidePlace(HidePlaceController hidePlace) => EnterHidePlace?.Invoke(hidePlace);
}
