using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.UI;

namespace HideRise.Game.Gameplay.Player.UserInput;

/// <summary>
/// One screen region of the touch controls. <see cref="UserInput"/> hands it the finger that touched
/// down inside <see cref="rect"/> and keeps feeding it that finger until it lifts; the region turns the
/// positions into a 2D vector and reports it through <see cref="OnUpdateVector"/>. Positions are screen
/// pixels; <see cref="prePos"/> is in the region's local units.
/// </summary>
public abstract class BaseInput : Behaviour
{
    /// <summary>Where the region's vector goes; set by <see cref="UserInput"/>.</summary>
    public Action<Vector2>? OnUpdateVector;

    public RectTransform? rect;

    public Vector2 prePos;

    public virtual void OnBeginTouch(Vector2 pos)
    {
    }

    public virtual void OnDrag(Vector2 pos)
    {
    }

    public virtual void OnStationary(Vector2 pos)
    {
    }

    public virtual void OnEndTouch()
    {
    }

    /// <summary>True when the screen point lies inside the region.</summary>
    public bool CheckTouchRect(Vector2 pos) => rect != null && rect.ContainsScreenPoint(pos);

    /// <summary>The screen point in the region's local units (relative to its pivot).</summary>
    protected Vector2 LocalPoint(Vector2 pos)
    {
        if (rect == null)
        {
            return pos;
        }

        rect.ScreenPointToLocalPoint(pos, out var local);
        return local;
    }

    protected void Report(Vector2 vector) => OnUpdateVector?.Invoke(vector);

    /// <summary>The unit vector along <paramref name="d"/>, or zero for a vector too short to have a direction.</summary>
    protected static Vector2 Direction(Vector2 d)
    {
        var r = d.Length();
        return r > 0.00001f ? d / r : Vector2.Zero;
    }
}
