namespace HideRise.Game.Gameplay.Model;

/// <summary>The object a disguised toon wears. (Thin: remembers what it shows.)</summary>
public sealed class StaticModelController : BaseModelController
{
    public object[] shown = [];

    public override void Setup(object[] param) => shown = param;

    public override void ExtraSetting(object[] param)
    {
    }
}
