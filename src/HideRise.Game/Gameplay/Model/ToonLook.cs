using HideRise.Engine.Mathematics;

namespace HideRise.Game.Gameplay.Model;

/// <summary>The colours of one hider look: body, and hands, feet and tuft.</summary>
public sealed record ToonLook(int ModelId, string Name, Color Body, Color Accent);
