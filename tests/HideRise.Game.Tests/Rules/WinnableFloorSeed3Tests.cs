/*
 * Runs the idle-player floor test of WinnableFloorTests with seed 3.
 */
namespace HideRise.Game.Tests.Rules;

public sealed class WinnableFloorSeed3Tests() : WinnableFloorTests(3);
