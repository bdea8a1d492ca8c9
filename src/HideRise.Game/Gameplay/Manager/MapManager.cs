using System.Collections;
using HideRise.Engine.Core;
using HideRise.Game.API.Sound;
using HideRise.Game.Data;

namespace HideRise.Game.Gameplay.Manager;

/// <summary>
/// Swaps map scenes: unloads the loaded map, loads the requested one next to the main scene, makes
/// it the active scene and reports back.
/// </summary>
public sealed class MapManager : Behaviour
{
    private int curMapId = -1;

    public static MapManager Ins => World.Service<MapManager>();

    /// <summary>The map id loaded or being loaded; -1 before the first load.</summary>
    public int CurMapId => curMapId;

    public void LoadMap(int loadMapId, Action onComplete)
    {
        World.Log.Write("LoadMap " + loadMapId);
        StartRoutine(LoadRoutine(loadMapId, onComplete));
    }

    protected override void Awake() => World.Services.Set<MapManager>(this);

    private IEnumerator LoadRoutine(int loadMapId, Action onComplete)
    {
        var maps = StaticDataManager.Ins.MapData.Data;
        if (curMapId >= 0)
        {
            World.Scenes.UnloadSceneAsync(maps[curMapId].MapId);
            SoundManager.Ins?.ReparentAllAudioSource();
        }

        curMapId = loadMapId;
        var load = World.Scenes.LoadSceneAsync(maps[loadMapId].MapId);
        while (!load.IsDone)
        {
            yield return null;
        }

        if (load.Scene != null)
        {
            World.Scenes.SetActiveScene(load.Scene);
        }

        onComplete();
    }
}
