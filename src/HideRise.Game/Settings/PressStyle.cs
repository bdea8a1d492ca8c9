namespace HideRise.Game.Settings;

/// <summary>How a key drives an ongoing action: held for as long as it lasts, or pressed once to start and again to stop.</summary>
public enum PressStyle
{
    Hold,
    Toggle,
}
