using HideRise.Engine.Core;
using HideRise.Game.Data;

namespace HideRise.Game.Hosting;

/// <summary>
/// Builds a map's scene content (while that scene is active) and returns the root holding its map
/// controller, still inactive: the host switches it on once it is complete.
/// </summary>
public delegate GameObject MapSceneFactory(World world, MapData map, int mapIndex);
