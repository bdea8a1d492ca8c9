using System.Numerics;
using HideRise.Engine.Diagnostics;
using HideRise.Engine.Mathematics;

namespace HideRise.Engine.Tweening;

/// <summary>
/// Makes and runs the world's tweens, once per frame after the late updates. A tween made during a tween
/// update (in a callback) first plays on the next one. A tween whose callback throws is logged and killed,
/// so one faulty animation cannot stop the others.
/// </summary>
public sealed class TweenManager
{
    private readonly GameLog log;
    private readonly List<Tween> running = new();
    private readonly List<Tween> added = new();
    private bool needsSweep;

    internal TweenManager(GameLog log)
    {
        this.log = log;
    }

    /// <summary>Live tweens, paused ones included; tweens inside sequences count as part of their sequence.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in running)
            {
                n += IsLive(t) ? 1 : 0;
            }

            foreach (var t in added)
            {
                n += IsLive(t) ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>A float through a getter and a setter, e.g. a fill amount or a field of view.</summary>
    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new FloatTweener(this, getter, setter, end, duration));

    /// <summary>A 2-D vector, e.g. a texture offset or an anchored position.</summary>
    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new Vector2Tweener(this, getter, setter, end, duration));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new Vector3Tweener(this, getter, setter, end, duration));

    /// <summary>All four channels of a colour.</summary>
    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new ColorTweener(this, getter, setter, end, duration));

    /// <summary>Only the alpha of a colour; the other channels are read fresh on every update and kept.</summary>
    public Tweener<float> Fade(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new FloatTweener(this, () => getter().A, a => setter(getter().WithAlpha(a)), endAlpha, duration));
    }

    /// <summary>An orientation to Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Tween Rotate(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Add(new RotationTweener(this, getter, setter, endEuler, duration, mode));

    /// <summary>An orientation, the shortest way.</summary>
    public Tween Rotate(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Add(new RotationTweener(this, getter, setter, end, duration));

    /// <summary>An empty sequence to fill with tweens and callbacks.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many. Tweens inside a sequence go with their sequence.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, complete, running) + KillWhere(target, complete, added);
    }

    public void KillAll(bool complete = false)
    {
        // By index: completing may fire callbacks that add tweens.
        for (var i = 0; i < running.Count; i++)
        {
            running[i].Kill(complete);
        }

        for (var i = 0; i < added.Count; i++)
        {
            added[i].Kill(complete);
        }
    }

    /// <summary>Whether a live tween animates <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in running)
        {
            if (IsLive(t) && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        foreach (var t in added)
        {
            if (IsLive(t) && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (added.Count > 0)
        {
            foreach (var t in added)
            {
                running.Add(t);
            }

            added.Clear();
        }

        // By count taken now; new tweens go to the added list anyway.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = running[i];
            if (!IsLive(t))
            {
                needsSweep = true;
                continue;
            }

            if (t.IsOwnerDestroyed)
            {
                t.KillNow();
                continue;
            }

            if (t.IsPaused || t.IsComplete)
            {
                continue;
            }

            try
            {
                t.MoveTo(t.Time + (t.IsUnscaled ? unscaledDeltaTime : deltaTime));
                if (t.IsActive && t.IsComplete && t.AutoKill)
                {
                    t.KillNow();
                }
            }
            catch (Exception e)
            {
                log.Error($"Tween of '{t.Target?.ToString() ?? "no target"}' failed and was killed: {e}");
                t.KillNow();
            }
        }

        if (needsSweep)
        {
            Sweep();
        }
    }

    internal void NoteKilled() => needsSweep = true;

    internal void NoteAdopted() => needsSweep = true;

    private static bool IsLive(Tween t) => t.IsActive && t.Parent == null;

    private static int KillWhere(object target, bool complete, List<Tween> list)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (IsLive(t) && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    private T Add<T>(T tween)
        where T : Tween
    {
        added.Add(tween);
        return tween;
    }

    /// <summary>Drops dead and adopted tweens in place, keeping the order.</summary>
    private void Sweep()
    {
        needsSweep = false;
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (IsLive(t))
            {
                running[kept++] = t;
            }
        }

        running.RemoveRange(kept, running.Count - kept);

        kept = 0;
        for (var i = 0; i < added.Count; i++)
        {
            var t = added[i];
            if (IsLive(t))
            {
                added[kept++] = t;
            }
        }

        added.RemoveRange(kept, added.Count - kept);
    }
}
