using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Mathematics;
using HideRise.Engine.UI;
using HideRise.Game.UI.Effect;
using HideRise.Game.UI.Guide;
using HideRise.Game.UI.MiniMap;
using P = HideRise.Game.UI.Layout.ScreenPalette;

namespace HideRise.Game.UI.Layout;

/// <summary>
/// The guidance parts of the HUD's play group: the marker layer under every control, the objective line
/// under the floor's status and the "carrying a valve" mark under the hider count.
/// </summary>
public static class GuideHudLayout
{
    public const int MachineMarkerCount = 8;
    public const float MarkerSize = 64f;
    public const float MiniMapSize = 196f;

    public static GuideHudController Build(Transform playGroup)
    {
        var layer = UIBuilder.Stretch(playGroup, "GuideMarkers");
        var guide = layer.GameObject.AddComponent<GuideHudController>();
        guide.markerLayer = layer;
        guide.machineMarkers = new GuideMarker[MachineMarkerCount];
        for (var i = 0; i < MachineMarkerCount; i++)
        {
            guide.machineMarkers[i] = Marker(layer.Transform, "MachineMarker" + i);
        }

        guide.elevatorMarker = Marker(layer.Transform, "ElevatorMarker");
        guide.valveMarker = Marker(layer.Transform, "ValveMarker");

        guide.objectiveText = ScreenKit.IconPill(playGroup, "Objective", UIAnchor.Top, new Vector2(0f, -150f), new Vector2(500f, 56f), GameIcon.Valve, P.Yellow, string.Empty, active: false);
        guide.objectivePill = guide.objectiveText.Transform.Parent!.GameObject;
        guide.objectiveIcon = guide.objectivePill.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;

        // Under the camera and settings buttons, clear of the action buttons lower down.
        var map = UIBuilder.Rect(playGroup, "MiniMap", UIAnchor.TopRight, new Vector2(-24f, -124f), new Vector2(MiniMapSize, MiniMapSize));
        guide.miniMap = map.GameObject.AddComponent<MiniMapView>();
        guide.miniMap.RaycastTarget = false;

        // Upright, the HUD is too narrow for the minimap beside the messages: it goes under them.
        var upright = map.GameObject.AddComponent<UprightPosition>();
        upright.Wide = map.AnchoredPosition;
        upright.Upright = new Vector2(-24f, -400f);

        var carrying = ScreenKit.IconPill(playGroup, "CarryingValve", UIAnchor.TopLeft, new Vector2(24f, -156f), new Vector2(170f, 56f), GameIcon.Valve, P.Yellow, "Valve", active: false);
        guide.carryingMark = carrying.Transform.Parent!.GameObject;
        return guide;
    }

    private static GuideMarker Marker(Transform parent, string name)
    {
        var root = UIBuilder.Rect(parent, name, UIAnchor.BottomLeft, Vector2.Zero, new Vector2(MarkerSize, MarkerSize), active: false);

        // Placed by its centre: the badge sits on the point it marks.
        root.Pivot = new Vector2(0.5f, 0.5f);
        var face = UIBuilder.Image(root, P.Plate, GameIcon.None, MarkerSize * 0.5f);
        face.RaycastTarget = false;
        face.OutlineWidth = 3f;
        face.OutlineColor = P.CardEdge;
        var ring = ScreenKit.Icon(root.Transform, "Ring", UIAnchor.Center, Vector2.Zero, MarkerSize * 1.1f, GameIcon.Circle, Color.White);
        ring.FillMethod = FillMethod.Radial360;
        var icon = ScreenKit.Icon(root.Transform, "Icon", UIAnchor.Center, Vector2.Zero, MarkerSize * 0.6f, GameIcon.Machine, Color.White);
        var distance = ScreenKit.Label(root.Transform, "Distance", UIAnchor.Bottom, new Vector2(0f, -26f), new Vector2(110f, 28f), "0 m", 22f, Color.White);
        var arrow = ScreenKit.Icon(root.Transform, "Arrow", UIAnchor.Center, Vector2.Zero, 34f, GameIcon.ArrowUp, P.Yellow, active: false);
        return new GuideMarker
        {
            Root = root,
            Face = face,
            Ring = ring,
            Icon = icon,
            Distance = distance,
            Arrow = arrow.RectTransform,
        };
    }
}
