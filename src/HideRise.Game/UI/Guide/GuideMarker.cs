using System.Numerics;
using HideRise.Engine.Mathematics;
using HideRise.Engine.UI;

namespace HideRise.Game.UI.Guide;

/// <summary>
/// One marker of the HUD's marker layer: a round badge with an icon and a progress ring over a thing in
/// the world, a distance under it, and an arrow that shows when the badge waits at the screen's edge.
/// </summary>
public sealed class GuideMarker
{
    private static readonly string[] metres;

    // An explicit type initializer runs when the HUD makes its markers, not at whatever moment in play the
    // runtime picks for a field initializer (the table's strings would then be allocated mid-floor).
    static GuideMarker()
    {
        metres = MakeMetres(200);
    }

    public required RectTransform Root { get; init; }

    public required Image Face { get; init; }

    public required Image Ring { get; init; }

    public required Image Icon { get; init; }

    public required Text Distance { get; init; }

    public required RectTransform Arrow { get; init; }

    public bool IsShown => Root.GameObject.ActiveSelf;

    public void Hide()
    {
        if (Root.GameObject.ActiveSelf)
        {
            Root.GameObject.SetActive(false);
        }
    }

    /// <summary>Shows the badge at a canvas point; <paramref name="edgeAngle"/> turns the arrow (null hides it).</summary>
    public void Show(Vector2 canvasPoint, IconId icon, Color iconColor, float progress, Color ringColor, float metresAway, float? edgeAngle)
    {
        if (!Root.GameObject.ActiveSelf)
        {
            Root.GameObject.SetActive(true);
        }

        Root.WorldPosition = canvasPoint;
        Icon.Icon = icon;
        Icon.Color = iconColor;
        Ring.FillAmount = Math.Clamp(progress, 0f, 1f);
        Ring.Color = ringColor;
        Distance.Value = MetresText(metresAway);
        var arrow = Arrow.GameObject;
        if (edgeAngle is { } angle)
        {
            if (!arrow.ActiveSelf)
            {
                arrow.SetActive(true);
            }

            // The arrow circles the badge on the side the target lies.
            var rad = angle * MathF.PI / 180f;
            var r = (Root.SizeDelta.X * 0.5f) + 14f;
            Arrow.AnchoredPosition = new Vector2(-MathF.Sin(rad) * r, MathF.Cos(rad) * r);
            Arrow.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, angle);
        }
        else if (arrow.ActiveSelf)
        {
            arrow.SetActive(false);
        }
    }

    /// <summary>"12 m", from a table so nothing is allocated per frame.</summary>
    public static string MetresText(float distance)
    {
        var m = (int)MathF.Round(distance);
        return metres[Math.Clamp(m, 0, metres.Length - 1)];
    }

    private static string[] MakeMetres(int count)
    {
        var table = new string[count];
        for (var i = 0; i < count; i++)
        {
            table[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
        }

        table[^1] = (count - 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "+ m";
        return table;
    }
}
