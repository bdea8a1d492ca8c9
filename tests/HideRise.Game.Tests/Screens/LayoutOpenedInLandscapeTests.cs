/*
 * Runs the inherited layout tests with 1280x720 as the opening window.
 */
namespace HideRise.Game.Tests.Screens;

public sealed class LayoutOpenedInLandscapeTests() : LayoutTests(openedInPortrait: false);
