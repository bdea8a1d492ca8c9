using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.UI;

namespace HideRise.Game.API.UI;

/// <summary>
/// The registry of the game's screens. A screen is built once, the first time its name is opened, from
/// the resource factory registered under <see cref="UIPath"/> + name (see <see cref="RegisterScreen"/>),
/// hung under its layer and kept for the run; closing only hides it. Layers draw Menu, Popup, Top.
/// </summary>
public sealed class CanvasManager : Behaviour
{
    /// <summary>Child index that puts a screen on top of its layer.</summary>
    public const int TopIndex = 99;

    private float scalerAspect;

    public static CanvasManager Ins => World.Service<CanvasManager>();

    /// <summary>Forgets the instance, for a host that builds a fresh world.</summary>
    /// <summary>The canvas survives scene loads, and later duplicates destroy themselves.</summary>
    public bool DontDestroyOnLoad { get; set; } = true;

    public Dictionary<string, BaseUIMenu> LoadedUI { get; } = new(StringComparer.Ordinal);

    /// <summary>Openings per layer (index = layer value), in opening order; a screen may appear more than once.</summary>
    public List<List<BaseUIMenu>> OpenedUI { get; } = new();

    public List<Transform> UILayerParents { get; } = new();

    public string UIPath { get; set; } = "UI/";

    /// <summary>Builds the canvas object (canvas, scaler, manager) in the active scene.</summary>
    public static CanvasManager Create(World world, bool dontDestroyOnLoad = true)
    {
        var go = new GameObject(world, "Canvas", active: false);
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        var manager = go.AddComponent<CanvasManager>();
        manager.DontDestroyOnLoad = dontDestroyOnLoad;
        go.SetActive(true);
        return manager;
    }

    /// <summary>Registers how to build the screen named <paramref name="name"/>; the factory runs once, at its first opening.</summary>
    public static void RegisterScreen(World world, string name, Func<BaseUIMenu> build, string uiPath = "UI/") =>
        world.Resources.RegisterFactory(uiPath + name, build);

    public static void SetStretchAll(RectTransform rect)
    {
        rect.Transform.LocalScale = Vector3.One;
        rect.StretchToParent();
    }

    public void Init(string firstOpenUI, object[]? initParams, string uiDataPath)
    {
        UIPath = uiDataPath;
        OpenUI(firstOpenUI, initParams, TopIndex);
    }

    /// <summary>
    /// Shows the named screen and hands it <paramref name="initParams"/>. Index 99 puts it on top of its
    /// layer; any other value is its drawing position among the layer's children. Returns the screen, or
    /// null when no screen of that name can be built (logged).
    /// </summary>
    public BaseUIMenu? OpenUI(string name, object[]? initParams = null, int overrideChildIndex = TopIndex)
    {
        if (LoadedUI.TryGetValue(name, out var ui))
        {
            ui.GameObject.SetActive(true);
            PlaceAmongSiblings(ui, overrideChildIndex, "OverrideIndex");
            ui.Init(initParams);
        }
        else
        {
            ui = World.Resources.Load<BaseUIMenu>(UIPath + name);
            if (ui == null)
            {
                World.Log.Error("OpenUI: no screen asset " + UIPath + name);
                return null;
            }

            ui.Transform.SetParent(UILayerParents[LayerIndex(ui)], false);
            ui.GameObject.SetActive(true);
            LoadedUI[name] = ui;
            PlaceAmongSiblings(ui, overrideChildIndex, "OverrideIndex " + overrideChildIndex);
            ui.Init(initParams);
            ui.UIID = name;
        }

        OpenedUI[LayerIndex(ui)].Add(ui);
        return ui;
    }

    public void CloseUI(BaseUIMenu ui)
    {
        var list = OpenedUI[LayerIndex(ui)];
        var index = -1;
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], ui))
            {
                index = i;
                break;
            }
        }

        if (index < 0)
        {
            World.Log.Error("No Opened UI Name " + ui.UIID);
            return;
        }

        ui.Close();
        list.RemoveAt(index);
    }

    /// <summary>Whether the named screen has been built and is showing now.</summary>
    public bool IsShowing(string name) => LoadedUI.TryGetValue(name, out var ui) && ui.GameObject.ActiveInHierarchy;

    public void CloseUI(string name)
    {
        foreach (var list in OpenedUI)
        {
            foreach (var ui in list)
            {
                if (ui.UIID == name)
                {
                    CloseUI(ui);
                    return;
                }
            }
        }

        World.Log.Error("No Opened UI Name " + name);
    }

    /// <summary>Matches the scaler to the screen's shape: phones keep their short side, tablets their long one.</summary>
    public void SetCanvasScaler()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler == null)
        {
            return;
        }

        scalerAspect = World.UI.ScreenWidth / World.UI.ScreenHeight;
        scaler.MatchWidthOrHeight = DeviceTypeClassifier.GetMatchWeight(scalerAspect);
    }

    protected override void Awake()
    {
        var root = new GameObject(World, "UI", Transform);
        SetStretchAll(root.AddComponent<RectTransform>());
        SetCanvasScaler();
        foreach (var layer in Enum.GetValues<UILayer>())
        {
            var layerObject = new GameObject(World, layer.ToString(), root.Transform);
            SetStretchAll(layerObject.AddComponent<RectTransform>());
            UILayerParents.Add(layerObject.Transform);
            OpenedUI.Add(new List<BaseUIMenu>());
        }

        var registered = World.Services.Get<CanvasManager>() is { } other && other != this && !other.GameObject.IsDestroyed;
        if (!DontDestroyOnLoad)
        {
            World.Services.Set<CanvasManager>(this);
        }
        else if (!registered)
        {
            World.Services.Set<CanvasManager>(this);
            World.Scenes.KeepAcrossSceneLoads(GameObject);
        }
        else
        {
            GameObject.Destroy();
        }
    }

    /// <summary>A desktop window can turn from landscape to portrait; the scaler follows the new shape.</summary>
    protected override void Update()
    {
        var aspect = World.UI.ScreenWidth / World.UI.ScreenHeight;
        if (aspect != scalerAspect && (aspect > 1f) != (scalerAspect > 1f))
        {
            SetCanvasScaler();
        }
    }

    private static int LayerIndex(BaseUIMenu ui) => Math.Clamp((int)ui.UILayer, 0, 2);

    private void PlaceAmongSiblings(BaseUIMenu ui, int overrideChildIndex, string logLine)
    {
        if (overrideChildIndex == TopIndex)
        {
            ui.Transform.SetAsLastSibling();
            return;
        }

        World.Log.Write(logLine);
        ui.Transform.SetSiblingIndex(overrideChildIndex);
    }
}
