using System.Numerics;

namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>
/// The elevator of the main scene, fixed once so that every map meets it. Its root sits at the world origin with
/// no rotation; all positions here are world positions (and local ones of the root). The cabin lies south of z = 0
/// and each map lies north of it, its doorway cells filling the door gap: x in [-1, 1], z in [0, 1].
/// </summary>
public static class ElevatorLayout
{
    /// <summary>Cabin floor, x in [-2, 3], z in [-4, 0], at height 0; wider east, where the home camera stands.</summary>
    public const float InsideMinX = -2f;
    public const float InsideMaxX = 3f;
    public const float InsideMinZ = -4f;
    public const float InsideMaxZ = 0f;

    public const float WallHeight = 3f;
    public const float WallThickness = 0.2f;

    /// <summary>The door gap the map's doorway cells must fill: x in [DoorGapMinX, DoorGapMaxX] on the row z in [0, 1].</summary>
    public const float DoorGapMinX = -1f;
    public const float DoorGapMaxX = 1f;
    public const int DoorwayCells = 2;

    /// <summary>Wall cells a map must keep on each side of its doorway so the open door panel slides into wall.</summary>
    public const int DoorJambCells = 2;

    /// <summary>The sliding panel: 2 m wide, 2.5 m tall, in the middle of the doorway row; it slides east to open.</summary>
    public static readonly Vector3 DoorPanelSize = new(2f, 2.5f, 0.1f);
    public static readonly Vector3 DoorPanelClosed = new(0f, 1.25f, 0.5f);
    public static readonly Vector3 DoorPanelOpen = new(2f, 1.25f, 0.5f);
    public const float DoorMoveTime = 0.8f;

    /// <summary>A point inside the cabin that bots walk to when the floor is done.</summary>
    public static readonly Vector3 ElevatorPos = new(0f, 0f, -2f);

    /// <summary>Index of the player's spawn point in <see cref="HiderSpawnPoints"/>.</summary>
    public const int PlayerSpawnIndex = 8;

    /// <summary>
    /// Eleven standing places in the cabin: ten bots and the player (index 8, front centre, facing the home
    /// camera on the east wall). The bots crowd in behind the player and off to the west rather than between
    /// it and the camera, and the player keeps clear of the door's corners so bots can walk round it.
    /// </summary>
    public static readonly IReadOnlyList<Vector3> HiderSpawnPoints =
    [
        new(-1.6f, 0f, -1.0f), new(-1.6f, 0f, -1.8f), new(-1.6f, 0f, -2.6f), new(-1.6f, 0f, -3.4f),
        new(-0.8f, 0f, -1.8f), new(-0.8f, 0f, -2.6f), new(-0.8f, 0f, -3.4f), new(0f, 0f, -2.85f),
        new(0f, 0f, -1.0f), new(0f, 0f, -3.6f), new(0.8f, 0f, -3.2f),
    ];

    /// <summary>
    /// Side, back and front walls of the cabin as (min, max) boxes; the front ones flank the door gap. A map's
    /// doorway walls fill the same place, so the cabin's stand a hair proud of them (taller, and into the cabin)
    /// rather than sharing their faces, which would flicker.
    /// </summary>
    public static readonly IReadOnlyList<(Vector3 Min, Vector3 Max)> WallBoxes =
    [
        (new(InsideMinX - WallThickness, 0f, InsideMinZ - WallThickness), new(InsideMinX, WallTop, InsideMaxZ + WallThickness)),
        (new(InsideMaxX, 0f, InsideMinZ - WallThickness), new(InsideMaxX + WallThickness, WallTop, InsideMaxZ + WallThickness)),
        (new(InsideMinX, 0f, InsideMinZ - WallThickness), new(InsideMaxX, WallTop, InsideMinZ)),
        (new(InsideMinX, 0f, InsideMaxZ - FaceClearance), new(DoorGapMinX - FaceClearance, WallTop, InsideMaxZ + WallThickness)),
        (new(DoorGapMaxX + FaceClearance, 0f, InsideMaxZ - FaceClearance), new(InsideMaxX, WallTop, InsideMaxZ + WallThickness)),
    ];

    /// <summary>How far the cabin's surfaces stand off a map's coinciding ones.</summary>
    public const float FaceClearance = 0.01f;

    private const float WallTop = WallHeight + FaceClearance;

    public static bool IsInside(Vector3 p) => p.X >= InsideMinX && p.X <= InsideMaxX && p.Z >= InsideMinZ && p.Z <= InsideMaxZ;
}
