/*
 * Checks that the component turns the safe area into anchors, as fractions of the screen size, on
 * activation and again when the area changes. A hand-edited anchor reveals whether an unchanged
 * frame writes to them.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.UI;
using HideRise.Game.API.UI;

namespace HideRise.Game.Tests.UI;

public class UpdateCanvasSafeSizeTests
{
    [Fact]
    public void AnchorsFollowTheSafeAreaOnlyWhenItChanges()
    {
        var world = new World();
        world.UI.SetScreenSize(1000, 500);
        world.UI.SetSafeArea(new UIRect(100, 0, 800, 450));
        var go = new GameObject(world, "Safe", active: false);
        var rt = go.AddComponent<RectTransform>();
        go.AddComponent<UpdateCanvasSafeSize>();
        go.SetActive(true);
        // The area spans x 100 to 900 of 1000 and y 0 to 450 of 500, giving 0.1 to 0.9 and 0 to
        // 0.9.
        Assert.Equal((new Vector2(0.1f, 0f), new Vector2(0.9f, 0.9f)), (rt.AnchorMin, rt.AnchorMax));

        // Unchanged area: nothing rewrites the anchors.
        rt.AnchorMin = new Vector2(0.3f, 0.3f);
        world.Step(1 / 60f);
        Assert.Equal(new Vector2(0.3f, 0.3f), rt.AnchorMin);

        // A rotation changes the area: the anchors follow in that frame.
        world.UI.SetScreenSize(500, 1000);
        world.UI.SetSafeArea(new UIRect(0, 50, 500, 900));
        world.Step(1 / 60f);
        Assert.Equal((new Vector2(0f, 0.05f), new Vector2(1f, 0.95f)), (rt.AnchorMin, rt.AnchorMax));
    }
}
