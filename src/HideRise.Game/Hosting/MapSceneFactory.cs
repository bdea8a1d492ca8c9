using HideRise.Engine.Core;
using HideRise.Game.Data;

namespace HideRise.Game.Hosting;

/// <summary>Builds a map's scene content (while that scene is active) and returns its map controller's object.</summary>
public delegate GameObject MapSceneFactory(World world, MapData map, int mapIndex);
