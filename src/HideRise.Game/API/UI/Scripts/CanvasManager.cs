/*
 * Opens and closes screens by name, keeping one controller per name. Awake must run before the
 * first OpenUI, since it sets Ins and creates the parents and lists that layer values index.
 * OpenUI reuses or builds a screen, then records it in its layer's open list. CloseUI takes it off
 * that list but leaves it in LoadedUI, so the next opening reactivates the same instance.
 */
using HideRise.Engine.Core;

namespace HideRise.Game.API.UI.Scripts;

/// <summary>
/// The registry of screens: loads a screen asset ("UI/" + name) the first time the name is opened,
/// keeps the instance for the run, hangs it under its layer and passes it each opening's parameters.
/// </summary>
public sealed class CanvasManager : Behaviour
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Home" and "home" are different keys.
    /// </summary>
    public readonly Dictionary<string, BaseUIMenu> LoadedUI = new(StringComparer.Ordinal);
    public readonly List<List<BaseUIMenu>> OpenedUI = new();
    public readonly List<Transform> UILayerParents = new();
    public string UIPath = "UI/";

    public static CanvasManager Ins { get; internal set; } = null!;

    public BaseUIMenu? OpenUI(string name, object[]? initParams = null, int overrideChildIndex = 99)
    {
        if (LoadedUI.TryGetValue(name, out var ui))
        {
            ui.GameObject.SetActive(true);
            PlaceChild(ui, overrideChildIndex);
            ui.Init(initParams);
        }
        else
        {
            var asset = World.Resources.Load<ScreenAsset>(UIPath + name);
            // A failed load returns before anything is registered, so a later call with the same
            // name tries the load again.
            if (asset == null)
            {
                World.Log.Error("No screen asset " + UIPath + name);
                return null;
            }

            ui = asset.Build(UILayerParents[(int)asset.Layer]);
            ui.UILayer = asset.Layer;
            LoadedUI[name] = ui;
            PlaceChild(ui, overrideChildIndex);
            ui.Init(initParams);
            ui.UIID = name;
        }

        OpenedUI[(int)ui.UILayer].Add(ui);
        return ui;
    }

    public void CloseUI(BaseUIMenu ui)
    {
        var list = OpenedUI[(int)ui.UILayer];
        var index = list.IndexOf(ui);
        if (index < 0)
        {
            World.Log.Error("No Opened UI Name " + ui.UIID);
            return;
        }

        ui.Close();
        list.RemoveAt(index);
    }

    public void CloseUI(string name)
    {
        foreach (var list in OpenedUI)
        {
            foreach (var ui in list)
            {
                if (ui.UIID == name)
                {
                    // This removes an item from the list being enumerated, so the return must
                    // follow at once; another step of the loop would throw
                    // InvalidOperationException.
                    CloseUI(ui);
                    return;
                }
            }
        }

        World.Log.Error("No Opened UI Name " + name);
    }

    /// <summary>Whether a screen of that name is open and showing.</summary>
    public bool IsShowing(string name) => LoadedUI.TryGetValue(name, out var ui) && ui.GameObject.ActiveInHierarchy;

    protected override void Awake()
    {
        Ins = this;
        var root = new GameObject(World, "UI", Transform);
        // Enum.GetValues yields ascending values, so appending puts Menu at index 0, Popup at 1
        // and Top at 2, as the (int) casts expect. A gap or a negative value in the enum would
        // break that match.
        foreach (var layer in Enum.GetValues<UILayer>())
        {
            var parent = new GameObject(World, layer.ToString(), root.Transform);
            UILayerParents.Add(parent.Transform);
            OpenedUI.Add(new List<BaseUIMenu>());
        }
    }

    private void PlaceChild(BaseUIMenu ui, int overrideChildIndex)
    {
        if (overrideChildIndex == 99)
        {
            ui.Transform.SetAsLastSibling();
        }
        else
        {
            World.Log.Write("OverrideIndex " + overrideChildIndex);
        }
    }
}
