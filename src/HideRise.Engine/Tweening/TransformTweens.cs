/*
 * Builds tweens that read and write a transform through closures, so the start value is read when
 * the delay ends, not when the tween is made. Each call adds its tween to the manager of the
 * object's world, which first plays it on its next update. Setting the transform as target lets a
 * kill by target find the tween and ends it once the GameObject is destroyed.
 */
using System.Numerics;
using HideRise.Engine.Core;

namespace HideRise.Engine.Tweening;

/// <summary>Tweens of a transform, made in its object's world and targeting the transform.</summary>
public static class TransformTweens
{
    /// <summary>World position.</summary>
    public static Tweener<Vector3> TweenMove(this Transform transform, Vector3 to, float duration) =>
        Tweens(transform).To(() => transform.Position, v => transform.Position = v, to, duration).SetTarget(transform);

    public static Tweener<Vector3> TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        Tweens(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration).SetTarget(transform);

    /// <summary>World orientation to Euler angles in degrees.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Tweens(transform).Rotate(() => transform.Rotation, q => transform.Rotation = q, euler, duration, mode).SetTarget(transform);

    /// <summary>Local orientation to Euler angles in degrees.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Tweens(transform).Rotate(() => transform.LocalRotation, q => transform.LocalRotation = q, euler, duration, mode).SetTarget(transform);

    /// <summary>
    /// Takes one end scale per axis; the uniform overload ends up here too, its 2 becoming (2, 2,
    /// 2).
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 to, float duration) =>
        Tweens(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, to, duration).SetTarget(transform);

    /// <summary>Uniform local scale.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float to, float duration) =>
        transform.TweenScale(new Vector3(to), duration);

    private static TweenManager Tweens(Transform transform)
    {
        // Checked while the tween is being built, so a null transform throws at the caller instead
        // of inside a later update, where the manager would only log it and kill the tween.
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.World.Tweens;
    }
}
