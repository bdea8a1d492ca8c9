using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;

namespace HideRise.Game.Gameplay.Base;

/// <summary>
/// A hider: the player's toon or a hider bot. Machines, hide places, safe zones and seekers talk to
/// hiders through this without knowing which kind they face.
/// </summary>
public interface IBaseToonController
{
    /// <summary>The hider's root transform (its position is where seekers and machines see it).</summary>
    Transform Transform { get; }

    /// <summary>At least one seeker targets the toon.</summary>
    bool IsTargeted { get; }

    bool IsUsingMachine { get; }

    /// <summary>The toon carries a valve.</summary>
    bool HaveItem { get; }

    /// <summary>The machine whose use zone the toon is in, or null.</summary>
    MachineController? CurMachine { get; }

    bool CanBoosterShow { get; }

    /// <summary>The current shape; writing it has no effect.</summary>
    ToonForm Form { get; set; }

    /// <summary>Switches between toon form and the disguise as a static object.</summary>
    void TransformForm();

    void OnTargeted(BaseCharacterController seeker);

    void OnStopTarget(BaseCharacterController seeker);

    /// <summary>A hide place takes the toon in at <paramref name="target"/>: untargetable, still, small.</summary>
    void Hide(Vector3 target);

    /// <summary>The hide place lets the toon out at <paramref name="target"/>.</summary>
    void GoOut(Vector3 target);

    void OnEnterSafeZone();

    void OnExitSafeZone();

    bool CollectItem();

    void OnEnterMachineZone(MachineController machine);

    void OnExitMachineZone(MachineController machine);

    void OnStartUseMachine();

    /// <summary>The machine whose zone the toon is in was completed.</summary>
    void OnMachineComplete();

    /// <summary>Unique to this character's object for its lifetime; machines match toons by it.</summary>
    int GetInstantId();
}
