using System.Numerics;
using HideRise.Engine.Mathematics;
using HideRise.Engine.Navigation;
using HideRise.Game.Gameplay.Base;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Model;
using HideRise.Game.Gameplay.Mover;

namespace HideRise.Game.Gameplay.Bot;

/// <summary>
/// What seekers and hider bots share: the chatter in the speech bubble, the wandering timer, resuming
/// after a revival and the see-through-wall highlight.
/// </summary>
public abstract class BaseBotController : BaseCharacterController
{
    /// <summary>A wandering bot picks a new destination this often.</summary>
    public const float RandomMoveInterval = 3f;

    protected float timeRandomMove;
    protected int botId;
    protected bool isSeeThroughWall;
    protected Color seeThroughWallColor;

    /// <summary>The spawn index the spawner gave.</summary>
    public int BotId => botId;

    public bool IsSeeThroughWall => isSeeThroughWall;

    public Color SeeThroughWallColor => seeThroughWallColor;

    /// <summary>The bot's mover, when it is a navigation mover.</summary>
    public BotMoveController? BotMover => moveController as BotMoveController;

    /// <summary>The bot's navigation agent.</summary>
    public NavMeshAgent? Agent => BotMover?.navAgent;

    /// <summary>The shared set-up; <paramref name="extraParm"/> is [name, avoidance priority, spawn index, …].</summary>
    public override void Setup(int modelId, Vector3 spawnPos, object[] extraParm)
    {
        base.Setup(modelId, spawnPos, extraParm);
        ShowRandomComment();
        isSeeThroughWall = false;
        botId = ReadInt(extraParm, 2);
    }

    public override void ContinueGame()
    {
        if (isDead)
        {
            return;
        }

        base.ContinueGame();
        animModelController?.ExtraSetting([1, curState]);
    }

    public override void OnAnimationEvent(string eventName)
    {
    }

    /// <summary>A bot simply does not react to a locked door.</summary>
    public override void CantOpenDoor()
    {
    }

    public override void OnExitHidePlace()
    {
    }

    public override void BoosterSeeThroughWall(bool isOn)
    {
        if (isDead)
        {
            return;
        }

        isSeeThroughWall = isOn;
        CurrentModel?.SetSeeThroughWall(isOn);
    }

    /// <summary>Shows one of the chatter lines, each as likely.</summary>
    public void ShowRandomComment() =>
        ShowText(GameplayConstant.GameplayText[World.Random.Range(0, GameplayConstant.GameplayText.Length)]);

    /// <summary>Called every frame while wandering: a new random destination every few seconds, at once when the timer is 0.</summary>
    public void RandomMove()
    {
        if (timeRandomMove > 0f)
        {
            timeRandomMove -= World.Clock.DeltaTime;
            return;
        }

        timeRandomMove = RandomMoveInterval;
        BotMover?.MoveToRandomPosition();
    }

    /// <summary>The element at <paramref name="index"/> as an int, 0 when missing or of another type.</summary>
    protected static int ReadInt(object[] extraParm, int index) =>
        extraParm.Length > index && extraParm[index] is int value ? value : 0;

    /// <summary>The model on show: the disguise while there is one, else the animated model.</summary>
    protected BaseModelController? CurrentModel => objectModelController != null ? objectModelController : animModelController;

    /// <summary>Takes the animated model of pool <paramref name="modelId"/> and prepares it; logs when the pool holds none.</summary>
    protected void TakeAnimModel(int modelId)
    {
        animModelController = null;
        var taken = Pool.PoolManager.Ins.GetPoolObject(modelId);
        if (taken is AnimModelController model)
        {
            animModelController = model;
            model.Setup([]);
            model.SetSeeThroughWallColor(seeThroughWallColor);
        }
        else
        {
            World.Log.Error("Setup: pool " + modelId + " holds no animated model");
            taken.TurnOffObject();
        }
    }
}
