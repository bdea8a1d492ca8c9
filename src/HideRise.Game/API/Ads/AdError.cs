namespace HideRise.Game.API.Ads;

/// <summary>Why a load or a display failed: the network's code name and its message.</summary>
public sealed record AdError(string Code, string Message)
{
    public override string ToString() => Code + ": " + Message;
}
