using HideRise.Engine.Mathematics;

namespace HideRise.Game.Gameplay.Manager;

/// <summary>
/// Which map the next floor uses. The map being played is out of the usable list, so two floors in a
/// row never share a map; the map left behind becomes usable again from the following choice on.
/// </summary>
public sealed class MapChoice(List<int> usable)
{
    /// <summary>Every map id of a database of <paramref name="mapCount"/> maps, in ascending order.</summary>
    public void Fill(int mapCount)
    {
        for (var i = 0; i < mapCount; i++)
        {
            usable.Add(i);
        }
    }

    /// <summary>
    /// Draws the next map and takes it out of the usable list; on a fresh tutorial the first usable map.
    /// <paramref name="currentMapId"/> (below 0 when none is loaded) is usable again afterwards.
    /// </summary>
    public int Next(GameRandom random, bool tutorial, int currentMapId)
    {
        var index = random.Range(0, usable.Count);
        if (tutorial)
        {
            index = 0;
        }

        var map = usable[index];
        usable.RemoveAt(index);
        if (currentMapId >= 0)
        {
            usable.Add(currentMapId);
        }

        return map;
    }
}
