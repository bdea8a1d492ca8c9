/*
 * Loads one map after another through the scene's map manager and checks that the new scene
 * replaces the old. CurMapId changes during the LoadMap call, while the scene swap is complete
 * only once the callback has run.
 */
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Map;

public sealed class MapManagerTests
{
    [Fact]
    public void LoadingSwapsMapScenesAndTakesTheNewIdAtOnce()
    {
        var game = TestGame.AtHome(tutorialStep: 4);
        var maps = game.Scene.Maps;
        var scenes = game.Host.World.Scenes;
        var data = game.Scene.StaticData.MapData.Data;
        var loaded = 0;

        maps.LoadMap(0, () => loaded++);
        Assert.Equal(0, maps.CurMapId);
        game.Until(() => loaded == 1, "the first map");
        Assert.NotNull(scenes.GetSceneByBuildIndex(data[0].MapId));
        Assert.Equal(data[0].MapId, scenes.ActiveScene.BuildIndex);

        maps.LoadMap(2, () => loaded++);
        Assert.Equal(2, maps.CurMapId);
        game.Until(() => loaded == 2, "the second map");
        // The first map's scene must be gone by the time the second callback fires, not merely
        // inactive.
        Assert.Null(scenes.GetSceneByBuildIndex(data[0].MapId));
        Assert.Equal(data[2].MapId, scenes.ActiveScene.BuildIndex);
        Assert.True(game.Host.World.Log.Contains("LoadMap 2"));
    }
}
