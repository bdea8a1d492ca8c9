/*
 * Runs the idle-player floor test of WinnableFloorTests with seed 1.
 */
namespace HideRise.Game.Tests.Rules;

public sealed class WinnableFloorSeed1Tests() : WinnableFloorTests(1);
