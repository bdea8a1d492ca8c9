using HideRise.Engine.Core;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Pool;

namespace HideRise.Game.Gameplay.Map;

/// <summary>A booster lying on the map. (Thin: placement and kind only.)</summary>
public sealed class MapBoosterController : PoolableObjectController
{
    public BoosterType curBoosterType;

    public BoosterType CurBoosterType => curBoosterType;

    public void Setup(Transform pos)
    {
        Transform.SetPositionAndRotation(pos.Position, pos.Rotation);
    }
}
