using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Map;
using HideRise.Game.Gameplay.Model;
using HideRise.Game.Gameplay.Pool;

namespace HideRise.Game.Gameplay.Base;

/// <summary>
/// What every hider (the player's toon, a hider bot) keeps and decides the same way: the seekers
/// targeting it, the safe zone it stands in, its form and disguise, the valve it carries, the size
/// of its model while hidden and the hit that costs health. The hider's toon-interface members
/// delegate here; what each kind adds (events, countdowns, chatter) stays with it.
/// </summary>
public sealed class HiderState
{
    private readonly BaseCharacterController owner;
    private static readonly List<MapPropSpot> noProps = new();

    private readonly List<BaseCharacterController> seekers = new(8);

    public HiderState(BaseCharacterController owner)
    {
        this.owner = owner;
    }

    /// <summary>The seekers targeting the hider now, in the order they started.</summary>
    public IReadOnlyList<BaseCharacterController> Seekers => seekers;

    public bool IsTargeted => seekers.Count > 0;

    public ToonForm Form { get; private set; }

    public bool IsInSafeZone { get; private set; }

    /// <summary>The hider carries a valve.</summary>
    public bool HaveItem { get; set; }

    /// <summary>A new game: nobody chasing, toon form, no valve, outside any safe zone.</summary>
    public void Reset()
    {
        seekers.Clear();
        HaveItem = false;
        Form = ToonForm.Toon;
        IsInSafeZone = false;
    }

    public void AddSeeker(BaseCharacterController seeker) => seekers.Add(seeker);

    /// <summary>Drops <paramref name="seeker"/> (if it was targeting); true when no seeker is left.</summary>
    public bool RemoveSeeker(BaseCharacterController seeker)
    {
        seekers.Remove(seeker);
        return seekers.Count == 0;
    }

    /// <summary>A disguised hider is safe inside a safe zone.</summary>
    public void EnterSafeZone()
    {
        IsInSafeZone = true;
        if (Form == ToonForm.Object)
        {
            owner.CanBeAttack = false;
        }
    }

    public void ExitSafeZone()
    {
        IsInSafeZone = false;
        owner.CanBeAttack = true;
    }

    /// <summary>One hit costs one health; true when it was the last.</summary>
    public bool LoseHealth()
    {
        owner.CurHealth--;
        return owner.CurHealth <= 0;
    }

    /// <summary>Whether there is any static object to disguise as; logs when there is none.</summary>
    public bool CanDisguise()
    {
        if (StaticDataManager.Ins.StaticObjectData.Data.Length > 0)
        {
            return true;
        }

        owner.World.Log.Error("Transform: the static object database has no object to disguise as");
        return false;
    }

    /// <summary>
    /// Becomes a static object hung under <paramref name="parent"/>, shaped like the furniture beside it if
    /// any (else at random): the toon model and its name tag hide and, inside a safe zone, the hider is safe
    /// at once. False (nothing changes) when the pool lends no object model.
    /// </summary>
    public bool PutOnDisguise(Transform parent)
    {
        var props = GameManager.Ins.curMap?.props;
        var data = DisguisePicker.Pick(StaticDataManager.Ins.StaticObjectData.Data, props ?? noProps, owner.Transform.Position, owner.World.Random);
        var taken = PoolManager.Ins.GetPoolObject(GameplayConstant.StaticObjectPoolId);
        if (taken is not StaticModelController model)
        {
            owner.World.Log.Error("Transform: pool " + GameplayConstant.StaticObjectPoolId + " holds no static model");
            taken?.TurnOffObject();
            return false;
        }

        owner.ObjectModel = model;
        model.Transform.SetParent(parent, false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Setup([data.Mesh, data.Materials]);
        owner.AnimModel?.TurnOnOff(false);
        SetNameTagVisible(false);
        Form = ToonForm.Object;
        if (IsInSafeZone)
        {
            owner.CanBeAttack = false;
        }

        return true;
    }

    /// <summary>Back to toon form: the object model returns to the pool, the toon shows and can be targeted.</summary>
    public void TakeOffDisguise()
    {
        owner.ObjectModel?.TurnOffObject();
        owner.ObjectModel = null;
        owner.AnimModel?.TurnOnOff(true);
        SetNameTagVisible(true);
        Form = ToonForm.Toon;
        owner.CanBeAttack = true;
    }

    /// <summary>A name floating over a prop would give the disguise away.</summary>
    private void SetNameTagVisible(bool isOn) => owner.playerName?.GameObject.SetActive(isOn);

    /// <summary>The transform puff played when the hider changes form.</summary>
    public void PlayFormPuff()
    {
        if (owner.effect.Count > 0)
        {
            owner.effect[0].Play();
        }
    }

    /// <summary>Hidden hiders shrink into the hide place; out of it they are back to full size.</summary>
    public void SetModelScale(float scale)
    {
        if (owner.AnimModel is { } model)
        {
            model.Transform.LocalScale = new Vector3(scale);
        }
    }
}
