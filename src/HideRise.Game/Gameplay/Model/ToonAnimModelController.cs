using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Game.Gameplay.Manager;

namespace HideRise.Game.Gameplay.Model;

/// <summary>The body of the player's toon and of hider bots. (Thin: state, carried valve, working pose.)</summary>
public class ToonAnimModelController : AnimModelController
{
    public AnimGenericState curState;
    public GameObject? item;
    public Action? onComplete;
    public bool isWorking;

    public override void Setup(object[] param)
    {
        item?.SetActive(false);
        curState = AnimGenericState.Idle;
        onComplete = null;
        isWorking = false;
        Transform.LocalScale = new Vector3(GameplayConstant.ToonModelScale);
    }

    public override void SetAnimation(AnimGenericState state)
    {
        if (curState == AnimGenericState.Die || state == curState)
        {
            return;
        }

        curState = state;
    }

    /// <summary>Codes: 0 death callback, 1 force a state, 2 show the carried valve, 3 working pose.</summary>
    public override void ExtraSetting(object[] param)
    {
        switch ((int)param[0])
        {
            case 0:
                onComplete = param[1] as Action;
                break;
            case 1:
                curState = (AnimGenericState)param[1];
                break;
            case 2:
                item?.SetActive((bool)param[1]);
                break;
            case 3:
                isWorking = (bool)param[1];
                break;
        }
    }
}
