namespace HideRise.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween: its delay, loops, easing and
/// clock apply to the whole; the tweens put into it stop playing on their own. Build it before its
/// first update; <see cref="Tween.Replay"/> plays it again, its tweens reading their start values afresh.
/// Every pass over the timeline reaches each callback once, in the direction of travel. Incremental
/// loops play as restarts.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = new();
    private float lastStart;
    private long passLoop = -1;
    private float head;
    private bool hasPlayed;

    internal Sequence(TweenManager manager)
        : base(manager, 0f)
    {
    }

    /// <summary>Adds a tween at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds a tween at the same time as the last tween added.</summary>
    public Sequence Join(Tween tween) => Insert(lastStart, tween);

    /// <summary>Adds a tween at <paramref name="atTime"/> seconds into the timeline (its own delay comes after that).</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfBuilt();
        Adopt(tween);
        var at = atTime > 0f ? atTime : 0f;
        var span = (float)tween.Span;
        AddItem(new Item(at, span, tween, null));
        lastStart = at;
        Duration = Math.Max(Duration, at + span);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        ThrowIfBuilt();
        Duration += seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Adds empty time at the start, moving everything already added later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        ThrowIfBuilt();
        if (seconds > 0f)
        {
            foreach (var item in items)
            {
                item.Start += seconds;
            }

            lastStart += seconds;
            Duration += seconds;
        }

        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfBuilt();
        var at = atTime > 0f ? atTime : 0f;
        AddItem(new Item(at, 0f, null, callback));
        Duration = Math.Max(Duration, at);
        return this;
    }

    private protected override void Begin() => hasPlayed = true;

    private protected override void Render(long loop, float eased, bool forward)
    {
        var target = Duration * Math.Clamp(eased, 0f, 1f);
        if (loop != passLoop)
        {
            // A new pass over the timeline: forwards from 0, or backwards from the end.
            var passStart = forward ? 0f : Duration;
            if (forward && head > 0f)
            {
                JumpToStart();
            }
            else if (!forward && head < Duration)
            {
                Sweep(head, Duration, false, true);
            }

            passLoop = loop;
            head = passStart;
            Sweep(passStart, target, true, forward);
        }
        else
        {
            Sweep(head, target, false, forward);
        }

        head = target;
    }

    private protected override void ResetToStart()
    {
        JumpToStart();
        passLoop = -1;
    }

    private protected override void OnUnstarted()
    {
        passLoop = -1;
        head = 0f;
        foreach (var item in items)
        {
            item.Tween?.Unstart();
        }
    }

    private protected override void OnKilled()
    {
        foreach (var item in items)
        {
            item.Tween?.KillNow();
        }
    }

    private void ThrowIfBuilt()
    {
        if (hasPlayed || Parent != null)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started or been put into another sequence.");
        }
    }

    private void Adopt(Tween tween)
    {
        if (tween == this || tween.Manager != Manager)
        {
            throw new ArgumentException("A sequence can only hold other tweens of the same world.", nameof(tween));
        }

        if (!tween.IsActive || tween.IsStarted || tween.Parent != null)
        {
            throw new ArgumentException("Only a new tween that has not started and is in no other sequence can be added.", nameof(tween));
        }

        if (double.IsPositiveInfinity(tween.Span))
        {
            throw new ArgumentException("An endlessly looping tween cannot be put into a sequence.", nameof(tween));
        }

        tween.Parent = this;
        Manager.NoteAdopted();
    }

    /// <summary>Keeps items ordered by start time, later additions after earlier ones at the same time.</summary>
    private void AddItem(Item item)
    {
        var i = items.Count;
        while (i > 0 && items[i - 1].Start > item.Start)
        {
            i--;
        }

        items.Insert(i, item);
    }

    /// <summary>Moves the play head from <paramref name="from"/> to <paramref name="to"/>, driving what it passes.</summary>
    /// <param name="includeStart">Also fire what lies exactly at <paramref name="from"/> (the start of a pass).</param>
    private void Sweep(float from, float to, bool includeStart, bool passForward)
    {
        if (to > from || (to == from && passForward))
        {
            for (var i = 0; i < items.Count && IsActive; i++)
            {
                var item = items[i];
                if (item.Start > to)
                {
                    break;
                }

                if (item.Callback != null)
                {
                    if (item.Start > from || (includeStart && item.Start == from))
                    {
                        item.Callback();
                    }
                }
                else if (item.Start + item.Span > from || includeStart)
                {
                    Drive(item, to);
                }
            }

            return;
        }

        for (var i = items.Count - 1; i >= 0 && IsActive; i--)
        {
            var item = items[i];
            if (item.Start + item.Span < to || item.Start > from)
            {
                continue;
            }

            if (item.Callback != null)
            {
                if (item.Start < from || includeStart)
                {
                    item.Callback();
                }
            }
            else
            {
                Drive(item, to);
            }
        }
    }

    private static void Drive(Item item, float to)
    {
        var tween = item.Tween!;
        if (tween.IsActive && !tween.IsOwnerDestroyed)
        {
            tween.MoveTo(Math.Clamp(to - item.Start, 0f, item.Span));
        }
    }

    /// <summary>Puts every started tween back to its start, latest first so the earliest start values win.</summary>
    private void JumpToStart()
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var tween = items[i].Tween;
            if (tween is { IsActive: true } && !tween.IsOwnerDestroyed)
            {
                tween.Rewind();
            }
        }

        head = 0f;
    }

    private sealed class Item(float start, float span, Tween? tween, Action? callback)
    {
        public float Start { get; set; } = start;

        public float Span { get; } = span;

        public Tween? Tween { get; } = tween;

        public Action? Callback { get; } = callback;
    }
}
