/*
 * Supplies simple hiders and seekers that the pool hands out in place of the real bots. Install
 * swaps the pool's factories for the two bot ids, and Make builds an object whenever the pool
 * needs one. StandInCharacter prepares model and health and records the calls it receives before
 * passing them to the base; the hider delegates its state to HiderState and reports its death to
 * CharacterManager, while the seeker only records. Tests read the recorded counts and lists
 * afterwards.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Game.Gameplay.Base;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;
using HideRise.Game.Gameplay.Model;
using HideRise.Game.Gameplay.Pool;

namespace HideRise.Game.Tests.Support;

/// <summary>
/// Minimal hider bots and seekers built on the character base, so the roster and the floor flow can be
/// exercised without the bots' own behaviour. They keep only the state the bases define.
/// </summary>
internal static class StandInCharacters
{
    /// <summary>
    /// Has to run before the pool builds objects for these ids, since it replaces only the
    /// settings; TestGame calls it straight after creating the host.
    /// </summary>
    public static void Install(PoolManager pool)
    {
        var world = pool.World;
        pool.Settings[GameplayConstant.ToonBotPoolId] = new PoolObjectSetting(parent => Make<StandInToonBot>(world, "StandInBot", parent), 10);
        pool.Settings[GameplayConstant.WickedToonBotPoolId] = new PoolObjectSetting(parent => Make<StandInSeeker>(world, "StandInSeeker", parent), 4);
    }

    private static T Make<T>(World world, string name, Transform parent)
        where T : BaseCharacterController, new()
    {
        // The object stays inactive until modelParent is assigned, so nothing that runs on
        // activation finds it missing.
        var go = new GameObject(world, name, parent, active: false);
        var c = go.AddComponent<T>();
        c.modelParent = new GameObject(world, "ModelParent", go.Transform).Transform;
        go.SetActive(true);
        return c;
    }
}

/// <summary>A stand-in character: takes its model from the pool, records what it was given.</summary>
internal abstract class StandInCharacter : BaseCharacterController
{
    public object[] ExtraParm { get; private set; } = [];

    public int StartPlayCount { get; private set; }

    public List<bool> EndGames { get; } = new();

    public int ContinueCount { get; private set; }

    public override void Setup(int modelId, Vector3 spawnPos, object[] extraParm)
    {
        ExtraParm = extraParm;
        // A pool object of another type gives null here, and the model's own setup is then
        // skipped. Health and targetability are set before the base setup runs.
        animModelController = PoolManager.Ins.GetPoolObject(modelId) as AnimModelController;
        animModelController?.Setup([]);
        curHealth = GameplayConstant.ToonHealth;
        canBeAttack = true;
        base.Setup(modelId, spawnPos, extraParm);
    }

    public override void OnStartPlay()
    {
        StartPlayCount++;
        base.OnStartPlay();
    }

    public override void EndGame(bool isWin)
    {
        EndGames.Add(isWin);
        base.EndGame(isWin);
    }

    public override void ContinueGame()
    {
        ContinueCount++;
        base.ContinueGame();
    }

    /// <summary>
    /// Lets a test make the character attackable or not directly; the next Setup turns it on again.
    /// </summary>
    public void SetTargetable(bool isOn) => canBeAttack = isOn;

    public override void OnAnimationEvent(string eventName)
    {
    }

    public override void SetupRole()
    {
    }

    public override void CantOpenDoor()
    {
    }

    public override void OnEnterHidePlace(HidePlaceController hidePlace)
    {
    }

    public override void OnExitHidePlace()
    {
    }

    public override void BoosterSeeThroughWall(bool isOn)
    {
    }
}

/// <summary>A stand-in hider: keeps the hider state every hider keeps, and counts the machines completed at it.</summary>
internal sealed class StandInToonBot : StandInCharacter, IBaseToonController
{
    public StandInToonBot()
    {
        Hider = new HiderState(this);
    }

    public HiderState Hider { get; }

    public bool IsTargeted => Hider.IsTargeted;

    public bool IsUsingMachine => false;

    public bool HaveItem => Hider.HaveItem;

    public MachineController? CurMachine => null;

    public bool CanBoosterShow => !isDead;

    public ToonForm Form
    {
        get => Hider.Form;
        // Assignments are ignored, so the form changes only through HiderState.
        set
        {
        }
    }

    /// <summary>
    /// The id is the third extra argument: three arguments ending in 5 give 5, while two or fewer
    /// give -1. Before Setup the array is empty, so it is -1 then too.
    /// </summary>
    public int BotId => ExtraParm.Length > 2 ? (int)ExtraParm[2] : -1;

    public int MachineCompleteCount { get; private set; }

    public override void Setup(int modelId, Vector3 spawnPos, object[] extraParm)
    {
        // Pooled objects are set up again for later use, so hider state from the previous use is
        // cleared before the base setup.
        Hider.Reset();
        base.Setup(modelId, spawnPos, extraParm);
    }

    public override Team GetTeam() => Team.Toon;

    public override void OnHit()
    {
        if (isDead)
        {
            return;
        }

        // LoseHealth returns true when the hit is fatal. The base OnHit follows in either case, so
        // it also runs after OnDie.
        if (Hider.LoseHealth())
        {
            OnDie();
        }

        base.OnHit();
    }

    public override void OnDie()
    {
        // A character already dead returns here, which keeps one death from being reported to
        // CharacterManager twice.
        if (isDead)
        {
            return;
        }

        base.OnDie();
        CharacterManager.Ins.ToonDie(false, BotId);
    }

    public void TransformForm()
    {
    }

    public void OnTargeted(BaseCharacterController seeker) => Hider.AddSeeker(seeker);

    public void OnStopTarget(BaseCharacterController seeker) => Hider.RemoveSeeker(seeker);

    public void Hide(Vector3 target)
    {
    }

    public void GoOut(Vector3 target)
    {
    }

    public void OnEnterSafeZone() => Hider.EnterSafeZone();

    public void OnExitSafeZone() => Hider.ExitSafeZone();

    /// <summary>
    /// Reports success without storing anything; HaveItem still answers from HiderState.
    /// </summary>
    public bool CollectItem() => true;

    public void OnEnterMachineZone(MachineController machine)
    {
    }

    public void OnExitMachineZone(MachineController machine)
    {
    }

    public void OnStartUseMachine()
    {
    }

    public void OnMachineComplete() => MachineCompleteCount++;
}

internal sealed class StandInSeeker : StandInCharacter, IBaseWickedToonController
{
    public List<bool> SeeThroughWall { get; } = new();

    public override Team GetTeam() => Team.Wicked;

    public void Attack()
    {
    }

    public void SeeThrowWall(bool isOn) => SeeThroughWall.Add(isOn);
}
