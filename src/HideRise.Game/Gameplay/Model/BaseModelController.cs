using HideRise.Engine.Mathematics;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay.Pool;

namespace HideRise.Game.Gameplay.Model;

/// <summary>
/// A character's visible body, lent by the pool. (Thin: the operations characters call; the models'
/// own behaviour comes with their full implementation.)
/// </summary>
public abstract class BaseModelController : PoolableObjectController
{
    public readonly List<Renderer> render = new();
    public readonly List<Renderer> skinExtraObject = new();

    public abstract void Setup(object[] param);

    public abstract void ExtraSetting(object[] param);

    public virtual void TurnOnOff(bool isOn)
    {
        foreach (var r in render)
        {
            r.Enabled = isOn;
        }
    }

    public void SetSeeThroughWall(bool canLook)
    {
        foreach (var r in render)
        {
            foreach (var m in r.Materials)
            {
                m.SetFloat(Material.UseAlwaysShowProperty, canLook ? 1f : 0f);
            }
        }
    }

    public void SetSeeThroughWallColor(Color color)
    {
        foreach (var r in render)
        {
            foreach (var m in r.Materials)
            {
                m.SetColor(Material.AlwaysShowColorProperty, color);
            }
        }
    }

    public void SetInvisible(bool isInvisible)
    {
        foreach (var r in render)
        {
            foreach (var m in r.Materials)
            {
                m.Color = m.Color.WithAlpha(isInvisible ? 0.51f : 1f);
                m.SetFloat(Material.SurfaceProperty, isInvisible ? 1f : 0f);
            }
        }
    }
}
