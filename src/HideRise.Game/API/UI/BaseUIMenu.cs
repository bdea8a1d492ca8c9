namespace HideRise.Game.API.UI;

/// <summary>
/// Base of every screen. The canvas manager calls <see cref="Init"/> on every opening — on the first one
/// after the screen's object became active but before its <c>Start</c>, so one-time set-up (binding
/// buttons, reading settings) belongs in <c>Start</c>.
/// </summary>
public abstract class BaseUIMenu : BaseUIComp
{
    /// <summary>The layer the screen lives in; set when the screen is built.</summary>
    public UILayer UILayer { get; set; }

    /// <summary>The name the screen was first opened with; written by the canvas manager.</summary>
    public string UIID { get; set; } = string.Empty;

    public virtual void Init(object[]? initParams)
    {
    }

    /// <summary>Hides the screen and stops its per-frame work.</summary>
    public virtual void Close() => GameObject.SetActive(false);

    public virtual void OnBackClick()
    {
    }
}
