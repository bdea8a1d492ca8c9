namespace HideRise.Game.Gameplay.Map.Authoring;

/// <summary>Solid furniture a map plan can place.</summary>
public enum PropKind
{
    None,
    Desk,
    Shelf,
    Bed,
    Bench,
    Plant,
    Crate,
    Counter,
    Sofa,
}
