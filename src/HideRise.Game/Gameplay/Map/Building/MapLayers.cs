using HideRise.Engine.Core;

namespace HideRise.Game.Gameplay.Map.Building;

/// <summary>The named layers the floors use: solid map geometry blocks sight and movement.</summary>
public static class MapLayers
{
    public const string MapColliderName = "MapCollider";
    public const string ToonName = "Toon";
    public const string ZoneName = "Zone";

    public static int MapCollider(World world) => world.Layers.NameToLayer(MapColliderName);

    public static int Toon(World world) => world.Layers.NameToLayer(ToonName);

    /// <summary>Trigger volumes: machine zones, hide places, safe zones, items.</summary>
    public static int Zone(World world) => world.Layers.NameToLayer(ZoneName);
}
