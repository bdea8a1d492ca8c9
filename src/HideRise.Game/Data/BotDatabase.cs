namespace HideRise.Game.Data;

/// <summary>The names given to hider bots.</summary>
public sealed class BotDatabase
{
    public BotData[] Data = [];
}
