using HideRise.Engine.Core;

namespace HideRise.Game.API.UI.Scripts;

/// <summary>A screen's asset: builds the screen's object under a layer parent and returns its controller.</summary>
public sealed record ScreenAsset(UILayer Layer, Func<Transform, BaseUIMenu> Build);
