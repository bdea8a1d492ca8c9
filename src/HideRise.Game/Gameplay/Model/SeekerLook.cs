using HideRise.Engine.Mathematics;

namespace HideRise.Game.Gameplay.Model;

/// <summary>The colours and headgear of one seeker look; without horns it wears a hood.</summary>
public sealed record SeekerLook(int ModelId, string Name, Color Body, Color Accent, Color Eyes, bool Horns);
