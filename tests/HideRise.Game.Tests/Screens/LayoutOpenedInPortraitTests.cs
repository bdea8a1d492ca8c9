/*
 * Runs the inherited layout tests with 720x1280 as the opening window.
 */
namespace HideRise.Game.Tests.Screens;

public sealed class LayoutOpenedInPortraitTests() : LayoutTests(openedInPortrait: true);
