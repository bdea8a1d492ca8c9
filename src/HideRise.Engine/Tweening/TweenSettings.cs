namespace HideRise.Engine.Tweening;

/// <summary>
/// Fluent settings for any tween; each returns the same handle with its own type, e.g.
/// <c>world.Tweens.Sequence().SetLoops(-1, LoopType.Yoyo).SetUnscaledTime(true).Append(...)</c>.
/// A callback setter replaces any callback set before.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.AssignEase(ease);
        return tween;
    }

    /// <summary>Seconds to wait once before the first loop (negative counts as none).</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.AssignDelay(seconds);
        return tween;
    }

    /// <summary>How many loops to play (0 counts as 1; any negative count loops without end) and how.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart)
        where T : Tween
    {
        tween.AssignLoops(count, type);
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time, so it plays while the game is paused.</summary>
    public static T SetUnscaledTime<T>(this T tween, bool unscaled)
        where T : Tween
    {
        tween.AssignUnscaled(unscaled);
        return tween;
    }

    /// <summary>With false the tween is kept when it completes, so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill)
        where T : Tween
    {
        tween.AssignAutoKill(autoKill);
        return tween;
    }

    /// <summary>
    /// Ties the tween to an object: <see cref="TweenManager.Kill(object, bool)"/> finds it by that object, and
    /// when the object is (or belongs to) a destroyed scene object the tween is killed.
    /// </summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.AssignTarget(target);
        return tween;
    }

    /// <summary>Called once, when the delay is over and the start value has been read.</summary>
    public static T OnStart<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.AssignOnStart(callback);
        return tween;
    }

    /// <summary>Called after every update that wrote a value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.AssignOnUpdate(callback);
        return tween;
    }

    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.AssignOnStepComplete(callback);
        return tween;
    }

    /// <summary>Called once when the last loop ends, or on a kill with completion.</summary>
    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.AssignOnComplete(callback);
        return tween;
    }

    /// <summary>Called when the tween dies, whether completed, killed or stopped with its target.</summary>
    public static T OnKill<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.AssignOnKill(callback);
        return tween;
    }
}
