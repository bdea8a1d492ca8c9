namespace HideRise.Game.Data;

/// <summary>
/// A floor record is playable on every map: at least one machine and no more than the map with the
/// fewest machine positions offers, and no more seekers than the map with the fewest spawn points has.
/// A record that breaks this would give an unwinnable floor, so it is named and left out.
/// </summary>
public static class FloorRecordCheck
{
    /// <summary>The records that pass, in their order; <paramref name="problems"/> gets one line per record left out.</summary>
    public static FloorData[] Playable(FloorData[] records, IReadOnlyList<MapCapacity> maps, List<string> problems)
    {
        var fewestMachines = maps.Count == 0 ? (MapCapacity?)null : maps.MinBy(m => m.MachinePositions);
        var fewestSpawns = maps.Count == 0 ? (MapCapacity?)null : maps.MinBy(m => m.SeekerSpawns);
        var playable = new List<FloorData>(records.Length);
        for (var i = 0; i < records.Length; i++)
        {
            var r = records[i];
            var why = r.NumMachine < 1 ? $"NumMachine {r.NumMachine} is less than 1"
                : fewestMachines is { } m && r.NumMachine > m.MachinePositions ? $"NumMachine {r.NumMachine} is more than the {m.MachinePositions} machine positions of map '{m.MapName}'"
                : r.NumSeeker < 0 ? $"NumSeeker {r.NumSeeker} is negative"
                : fewestSpawns is { } s && r.NumSeeker > s.SeekerSpawns ? $"NumSeeker {r.NumSeeker} is more than the {s.SeekerSpawns} seeker spawn points of map '{s.MapName}'"
                : null;
            if (why == null)
            {
                playable.Add(r);
            }
            else
            {
                problems.Add($"record {i}: {why}; left out");
            }
        }

        return playable.ToArray();
    }
}
