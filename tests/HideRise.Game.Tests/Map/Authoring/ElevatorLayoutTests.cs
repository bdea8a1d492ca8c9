/*
 * Checks the fixed elevator measurements in ElevatorLayout against each other, without loading a
 * map. One test covers the spawn points in the cabin, the other the door panel in its closed and
 * open positions.
 */
using System.Numerics;
using HideRise.Game.Gameplay.Map.Authoring;

namespace HideRise.Game.Tests.Map.Authoring;

public class ElevatorLayoutTests
{
    [Fact]
    public void ElevenToonsStandApartInsideTheCabin()
    {
        // The toon's radius shrinks the cabin on each side, so a whole body fits and not just its
        // centre.
        const float radius = 0.35f;
        var points = ElevatorLayout.HiderSpawnPoints;
        Assert.Equal(11, points.Count);
        foreach (var p in points)
        {
            Assert.InRange(p.X, ElevatorLayout.InsideMinX + radius, ElevatorLayout.InsideMaxX - radius);
            Assert.InRange(p.Z, ElevatorLayout.InsideMinZ + radius, ElevatorLayout.InsideMaxZ - radius);
        }

        // Each point is paired only with later ones, which avoids the zero distance to itself: 11
        // points give 55 pairs.
        var closest = points.SelectMany((a, i) => points.Skip(i + 1).Select(b => Vector3.Distance(a, b))).Min();
        Assert.True(closest >= 2 * radius, $"two spawn points {closest} m apart");
        var player = points[ElevatorLayout.PlayerSpawnIndex];
        Assert.Equal(points.Max(p => p.Z), player.Z);
        Assert.True(ElevatorLayout.IsInside(ElevatorLayout.ElevatorPos));
    }

    [Fact]
    public void DoorPanelShutsTheGapAndOpensClearOfIt()
    {
        var half = ElevatorLayout.DoorPanelSize.X / 2;
        Assert.Equal(ElevatorLayout.DoorGapMinX, ElevatorLayout.DoorPanelClosed.X - half);
        Assert.Equal(ElevatorLayout.DoorGapMaxX, ElevatorLayout.DoorPanelClosed.X + half);
        // The open panel must lie wholly beside the gap yet stay within the jamb's width.
        Assert.True(ElevatorLayout.DoorPanelOpen.X - half >= ElevatorLayout.DoorGapMaxX);
        Assert.True(ElevatorLayout.DoorPanelOpen.X + half <= ElevatorLayout.DoorGapMaxX + ElevatorLayout.DoorJambCells);
        Assert.Equal(ElevatorLayout.DoorGapMaxX - ElevatorLayout.DoorGapMinX, ElevatorLayout.DoorwayCells);
    }
}
