/*
 * Runs the idle-player floor test of WinnableFloorTests with seed 2.
 */
namespace HideRise.Game.Tests.Rules;

public sealed class WinnableFloorSeed2Tests() : WinnableFloorTests(2);
