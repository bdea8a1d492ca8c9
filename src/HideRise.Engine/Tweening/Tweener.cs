namespace HideRise.Engine.Tweening;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/>, read through a getter when it starts and
/// written through a setter on every update.
/// </summary>
public abstract class Tweener<T> : Tween
    where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T endSetting;
    private bool hasStart;
    private bool relative;
    private T start;
    private T end;

    private protected Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T end, float duration)
        : base(manager, duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        endSetting = end;
        this.end = end;
    }

    /// <summary>The value the tween starts from (read when its delay ends unless set).</summary>
    public T StartValue => start;

    /// <summary>The value the tween ends at (known once it has started when relative).</summary>
    public T EndValue => end;

    /// <summary>Starts from <paramref name="value"/> instead of the current value; nothing is written before the first update.</summary>
    public Tweener<T> SetStart(T value)
    {
        ThrowIfStarted();
        start = value;
        hasStart = true;
        return this;
    }

    /// <summary>Treats the end value as a change added to the start value.</summary>
    public Tweener<T> SetRelative(bool isRelative = true)
    {
        ThrowIfStarted();
        relative = isRelative;
        return this;
    }

    private protected sealed override void Begin()
    {
        if (!hasStart)
        {
            start = getter();
        }

        end = relative ? Add(start, endSetting) : endSetting;
    }

    private protected sealed override void Render(long loop, float eased, bool forward) =>
        setter(LoopType == LoopType.Incremental ? Interpolate(start, end, loop + eased) : Interpolate(start, end, eased));

    private protected sealed override void ResetToStart() => setter(start);

    /// <summary>a at 0, exactly b at 1, extrapolated outside [0, 1] (overshooting curves).</summary>
    private protected abstract T Interpolate(T a, T b, float t);

    private protected abstract T Add(T a, T b);

    private void ThrowIfStarted()
    {
        if (IsStarted)
        {
            throw new InvalidOperationException("Set a tween's start or relative flag before it starts.");
        }
    }
}
