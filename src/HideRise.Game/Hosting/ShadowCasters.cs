using HideRise.Engine.Core;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay.Map.Building;

namespace HideRise.Game.Hosting;

/// <summary>Gives characters and valves their soft shadow on the map's floors.</summary>
public static class ShadowCasters
{
    public static BlobShadow Add(GameObject go, float radius, float opacity = 0.35f)
    {
        var shadow = go.AddComponent<BlobShadow>();
        shadow.Radius = radius;
        shadow.Opacity = opacity;
        shadow.GroundMask = 1 << MapLayers.MapCollider(go.World);
        return shadow;
    }
}
