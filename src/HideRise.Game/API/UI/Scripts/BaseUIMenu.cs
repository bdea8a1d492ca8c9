namespace HideRise.Game.API.UI.Scripts;

/// <summary>The base of every screen controller.</summary>
public abstract class BaseUIMenu : BaseUIComp
{
    public UILayer UILayer;

    /// <summary>The name the screen was first opened with.</summary>
    public string UIID = string.Empty;

    /// <summary>Called on every opening with that opening's parameters.</summary>
    public virtual void Init(object[]? initParams)
    {
    }

    public virtual void Close() => GameObject.SetActive(false);

    public virtual void OnBackClick()
    {
    }
}
