/*
 * Runs one map through its floors: SetupGame resets the fixed furniture and fills machines, items
 * and boosters with pooled objects, and OnEndFloor turns those objects off and empties the lists.
 * Between the two calls, the nearest-object queries, the tutorial arrows and ValveSupply all work
 * from these same lists. ValveSupply reads them to count what is lacking and calls back into
 * AddValve, which changes items. The tutorial step is read from DynamicDataManager whenever it is
 * needed, while the choice of valve layout is fixed once per SetupGame.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Pool;

namespace HideRise.Game.Gameplay.Map;

/// <summary>
/// One map's furniture and candidate positions. Lays out each floor's machines, valves and boosters
/// from the pool, answers nearest-machine and nearest-valve queries, and gives the pooled objects back.
/// </summary>
public sealed class MapController : Behaviour
{
    public readonly List<Transform> SpawnSeekerPos = new();
    public readonly List<DoorController> door = new();
    public readonly List<HidePlaceController> hidePos = new();
    public readonly List<SafeZoneController> safeZone = new();
    public readonly List<GameObject> warningZone = new();
    public readonly List<Transform> machinePos = new();
    public readonly List<Transform> itemSpawnPos = new();
    public readonly List<Transform> boosterSpawnPos = new();
    /// <summary>
    /// When null, a tutorial floor uses the ordinary valve spawns and shows no arrows over its
    /// valves.
    /// </summary>
    public Transform? tutorialItemSpawnPos;
    public Transform? tutorialMachineSpawnPos;

    /// <summary>The floor's plan as the minimap draws it.</summary>
    public UI.MiniMap.MiniMapPlan? miniMapPlan;

    /// <summary>
    /// In placement order, finished machines included, so readers that want open ones test IsDone.
    /// </summary>
    public readonly List<MachineController> machines = new();
    /// <summary>
    /// May still hold valves that were picked up, until AddValve drops them; GetNearItem and
    /// ValveSupply therefore test IsOn.
    /// </summary>
    public readonly List<CollectItemController> items = new();
    public readonly List<MapBoosterController> boosters = new();

    /// <summary>The map's furniture by kind and place, for disguises that blend in.</summary>
    public readonly List<MapPropSpot> props = new();

    /// <summary>
    /// Indices into machinePos not yet used during SetupGame's draw; kept as a field so the list is
    /// reused from floor to floor.
    /// </summary>
    private readonly List<int> candidates = new();
    /// <summary>
    /// Created on the first read of Valves and kept for later floors, since it reads this map's
    /// lists live instead of copying them.
    /// </summary>
    private ValveSupply? valves;
    private bool isTutorialLayout;

    /// <summary>Keeps the floor's valves at least as many as its locked machines.</summary>
    public ValveSupply Valves => valves ??= new ValveSupply(this);

    /// <summary>Where valves may lie this floor: the tutorial spot on the tutorial floor, else every valve spawn.</summary>
    public IReadOnlyList<Transform> ValveSpawns => isTutorialLayout && tutorialItemSpawnPos != null ? [tutorialItemSpawnPos] : itemSpawnPos;

    public void SetupGame(int machineNum)
    {
        machines.Clear();
        foreach (var h in hidePos)
        {
            h.Setup();
        }

        foreach (var d in door)
        {
            d.Setup();
        }

        foreach (var s in safeZone)
        {
            s.Setup();
        }

        // The last floor may have ended with the zones showing, so they start hidden again.
        SetWarningZones(false);

        candidates.Clear();
        for (var i = 0; i < machinePos.Count; i++)
        {
            candidates.Add(i);
        }

        var reduRate = GameplayConstant.MachineReduceRate(DynamicDataManager.Ins.CurFloor);
        var tutorialStep = DynamicDataManager.Ins.TutorialStep;
        if (tutorialStep == 0 && tutorialMachineSpawnPos != null)
        {
            machines.Add(TakeMachine(reduRate, tutorialMachineSpawnPos));
            // The tutorial machine counts towards the total: with machineNum 3, two more are drawn
            // below. With 0 it is still placed, and the loop then draws none.
            machineNum--;
        }

        // A map with too few positions places what it can rather than failing the floor.
        for (var n = 0; n < machineNum && candidates.Count > 0; n++)
        {
            var k = World.Random.Range(0, candidates.Count);
            machines.Add(TakeMachine(reduRate, machinePos[candidates[k]]));
            // Removing the drawn index keeps two machines from drawing the same entry. From [0, 1,
            // 2, 3], k = 1 takes position 1 and leaves [0, 2, 3], so a second k = 1 takes position
            // 2.
            candidates.RemoveAt(k);
        }

        // Stays set until the next SetupGame even when the tutorial step moves on, so ValveSpawns
        // keeps offering the tutorial spot for the whole floor.
        isTutorialLayout = tutorialStep == 0 && tutorialItemSpawnPos != null;
        if (!isTutorialLayout)
        {
            foreach (var pos in itemSpawnPos)
            {
                items.Add(TakeItem(pos));
            }
        }
        else
        {
            // The null check is part of isTutorialLayout, so the position is set in this branch.
            items.Add(TakeItem(tutorialItemSpawnPos!));
            foreach (var item in items)
            {
                item.TurnOnOffTutorialArrow(true);
            }
        }

        foreach (var pos in boosterSpawnPos)
        {
            var r = World.Random.Range(0, 2);
            // r is 0 or 1, so from step 4 on each spot has an even chance of either booster; in
            // steps 0 to 3 the draw is ignored and the hint booster is placed.
            var id = tutorialStep > 3 && r == 1 ? GameplayConstant.SpeedItemPoolId : GameplayConstant.HintItemPoolId;
            var booster = (MapBoosterController)PoolManager.Ins.GetPoolObject(id);
            booster.Setup(pos);
            boosters.Add(booster);
        }
    }

    public void OnEndFloor()
    {
        foreach (var m in machines)
        {
            m.TurnOffObject();
        }

        foreach (var i in items)
        {
            i.TurnOffObject();
        }

        foreach (var b in boosters)
        {
            b.TurnOffObject();
        }

        // The pool may lend these objects out again, so a reference kept past this point could act
        // on one in use elsewhere.
        machines.Clear();
        items.Clear();
        boosters.Clear();
    }

    /// <summary>
    /// Unlike OnEndFloor, this also tells the hiding places and doors that the game is being left.
    /// </summary>
    public void LeaveGame()
    {
        foreach (var h in hidePos)
        {
            h.LeaveGame();
        }

        foreach (var d in door)
        {
            d.LeaveGame();
        }

        foreach (var m in machines)
        {
            m.TurnOffObject();
        }

        foreach (var i in items)
        {
            i.TurnOffObject();
        }

        foreach (var b in boosters)
        {
            b.TurnOffObject();
        }

        boosters.Clear();
    }

    /// <summary>The nearest machine that is not complete; the earliest placed wins a tie.</summary>
    public MachineController? GetNearMachine(Vector3 pos)
    {
        MachineController? best = null;
        var bestDistance = float.MaxValue;
        foreach (var m in machines)
        {
            if (m.IsDone)
            {
                continue;
            }

            // Straight-line distance, height included; walls and the walking route play no part.
            var d = Vector3.Distance(pos, m.Transform.Position);
            if (d < bestDistance)
            {
                best = m;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>The nearest valve still on the floor; the earliest placed wins a tie.</summary>
    public CollectItemController? GetNearItem(Vector3 pos)
    {
        CollectItemController? best = null;
        var bestDistance = float.MaxValue;
        foreach (var item in items)
        {
            if (!item.IsOn)
            {
                continue;
            }

            var d = Vector3.Distance(pos, item.Transform.Position);
            if (d < bestDistance)
            {
                best = item;
                bestDistance = d;
            }
        }

        // Null when no valve is on the floor.
        return best;
    }

    /// <summary>Lays one more valve out at <paramref name="pos"/> for this floor.</summary>
    public CollectItemController AddValve(Transform pos)
    {
        // Picked-up valves are back in the pool and may come out again as this one.
        items.RemoveAll(static i => !i.IsOn);
        var item = TakeItem(pos);
        // The layout flag outlasts step 0, so the step is tested too; otherwise a valve added
        // after UpdateTutorial cleared the arrows would show one again.
        item.TurnOnOffTutorialArrow(isTutorialLayout && DynamicDataManager.Ins.TutorialStep == 0);
        // Once listed, the valve counts in the next Shortfall and marks its spot as taken. Because
        // items changes here, calling AddValve from inside a foreach over items would throw.
        items.Add(item);
        return item;
    }

    /// <summary>
    /// Takes the first entry, with no random draw; null when the map has no hiding places.
    /// </summary>
    public HidePlaceController? GetRandomHidePlace() => hidePos.Count > 0 ? hidePos[0] : null;

    /// <summary>
    /// Call after the tutorial step has changed, since the new step is read here. Step 1 moves the
    /// arrows from valves to machines, step 2 clears those on machines and hiding places, and other
    /// steps change nothing.
    /// </summary>
    public void UpdateTutorial()
    {
        switch (DynamicDataManager.Ins.TutorialStep)
        {
            case 1:
                foreach (var item in items)
                {
                    item.TurnOnOffTutorialArrow(false);
                }

                foreach (var m in machines)
                {
                    m.TurnOnOffTutorialArrow(true);
                }

                break;
            case 2:
                foreach (var m in machines)
                {
                    m.TurnOnOffTutorialArrow(false);
                }

                foreach (var h in hidePos)
                {
                    h.TurnOnOffTutorialArrow(false);
                }

                break;
        }
    }

    public void OnPlayerTransform(bool isOn)
    {
        foreach (var s in safeZone)
        {
            s.OnPlayerTransform(isOn);
        }

        SetWarningZones(isOn);
    }

    protected override void Start()
    {
        // The map that started last is the one GameManager holds.
        GameManager.Ins.curMap = this;
        foreach (var s in safeZone)
        {
            s.Setup();
        }

        SetWarningZones(false);
    }

    private void SetWarningZones(bool isOn)
    {
        foreach (var w in warningZone)
        {
            w.SetActive(isOn);
        }
    }

    /// <summary>
    /// The caller must add the result to machines, or OnEndFloor will not turn it off. The cast
    /// throws if the pool id yields another kind of object.
    /// </summary>
    private MachineController TakeMachine(float reduRate, Transform pos)
    {
        var machine = (MachineController)PoolManager.Ins.GetPoolObject(GameplayConstant.MachinePoolId);
        machine.Setup(reduRate, pos);
        return machine;
    }

    private CollectItemController TakeItem(Transform pos)
    {
        var item = (CollectItemController)PoolManager.Ins.GetPoolObject(GameplayConstant.ItemPoolId);
        item.Setup(pos);
        return item;
    }
}
