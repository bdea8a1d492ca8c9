namespace HideRise.Game.Data;

/// <summary>A name shown above a hider bot.</summary>
public sealed class BotData
{
    public string BotName = string.Empty;
}
