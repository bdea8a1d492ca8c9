using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.UI;
using HideRise.Game.API.UI;

namespace HideRise.Game.Tests.UI;

/// <summary>A full-screen screen that records what the canvas manager does to it.</summary>
internal sealed class TestScreen : BaseUIMenu
{
    public List<string> Calls { get; } = new();

    public static TestScreen Build(World world, string name, UILayer layer)
    {
        var go = new GameObject(world, name, active: false);
        var rt = go.AddComponent<RectTransform>();
        rt.StretchToParent();
        go.AddComponent<Image>();
        var screen = go.AddComponent<TestScreen>();
        screen.UILayer = layer;
        return screen;
    }

    public static void Register(World world, string name, UILayer layer, List<TestScreen>? built = null) =>
        CanvasManager.RegisterScreen(world, name, () =>
        {
            var s = Build(world, name, layer);
            built?.Add(s);
            return s;
        });

    /// <summary>The screen whose picture is on top at the screen's centre.</summary>
    public static BaseUIMenu? TopmostAtCentre(World world) =>
        world.UI.Raycast(new Vector2(world.UI.ScreenWidth / 2f, world.UI.ScreenHeight / 2f))?.GetComponentInParent<BaseUIMenu>();

    /// <summary>
    /// UIID is read at the moment of the call, so the entry shows which id was set by then.
    /// Arguments 1 and 2 log as "Init 1,2 UIID=" plus the id, null as "Init absent".
    /// </summary>
    public override void Init(object[]? initParams) => Calls.Add("Init " + (initParams == null ? "absent" : string.Join(",", initParams)) + " UIID=" + UIID);

    protected override void Start() => Calls.Add("Start");
}
