using HideRise.Game.API.UI;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Hosting;
using HideRise.Game.UI.Panel;
using HideRise.Game.UI.Popup;

namespace HideRise.Game.Tests.Support;

/// <summary>A headless game with helpers that walk it through its screens the way a player would.</summary>
internal sealed class TestGame
{
    public TestGame(int seed = 1, string? contentRoot = null, Action<Engine.Storage.KeyValueStore>? seedStore = null, string? remoteConfig = null, bool houseAds = false)
    {
        Host = new GameHost(new GameHostOptions { Seed = seed, ContentRoot = contentRoot, RemoteConfig = remoteConfig, HouseAds = houseAds });
        StandInCharacters.Install(Host.Scene.Pool);
        seedStore?.Invoke(Host.World.Store);
    }

    public GameHost Host { get; }

    public MainScene Scene => Host.Scene;

    public GameManager Game => Host.Scene.Game;

    public int Floor => Scene.Progress.CurFloor;

    public int TutorialStep => Scene.Progress.TutorialStep;

    /// <summary>The tutorial step as the store holds it, what the next run starts from.</summary>
    public int SavedTutorialStep => Host.World.Store.GetInt("CurTutorialStep");

    /// <summary>The map id (index in the map database) being played.</summary>
    public int MapIndex => Scene.Maps.CurMapId;

    public static TestGame AtHome(int seed = 1, string? contentRoot = null, int tutorialStep = 0)
    {
        var game = new TestGame(seed, contentRoot, store => store.SetInt("CurTutorialStep", tutorialStep));
        game.Until(() => game.IsShowing(UIConfig.Home) && !game.IsShowing(UIConfig.Loading), "the home screen");
        return game;
    }

    public bool IsShowing(string screen) => Scene.Canvas.IsShowing(screen);

    public T Screen<T>(string name)
        where T : BaseUIMenu => (T)Scene.Canvas.LoadedUI[name];

    public void Until(Func<bool> condition, string what, float maxSeconds = 30f)
    {
        Assert.True(Host.RunUntil(condition, maxSeconds), "timed out waiting for " + what);
    }

    public void Run(float seconds) => Host.Run(seconds);

    /// <summary>Presses and releases a key over two frames, the way a hot key reaches the screens.</summary>
    public void PressKey(Engine.Input.Key key)
    {
        Host.World.Input.SetKey(key, true);
        Host.Step();
        Host.World.Input.SetKey(key, false);
        Host.Step();
    }

    /// <summary>Play from the home screen, then wait until the doors are open.</summary>
    public void PlayFirstFloor()
    {
        Screen<HomePanelController>(UIConfig.Home).OnPlayButtonClick();
        WaitForDoors();
    }

    public void WaitForDoors()
    {
        Until(() => Game.CurState == GameState.Playing, "the doors to open");
    }

    /// <summary>Complete every machine and step back into the elevator; waits for the results.</summary>
    public void WinFloor()
    {
        for (var i = 0; i < Game.TotalMachine; i++)
        {
            Game.OnMachineComplete();
        }

        Game.OnToonEnterElevator(true);
        Until(() => IsShowing(UIConfig.Results), "the results");
        Assert.True(Results.winGroup.ActiveSelf);
    }

    public ResultsPopupController Results => Screen<ResultsPopupController>(UIConfig.Results);

    /// <summary>Presses a results button once the popup has slid in (presses during the slide are ignored).</summary>
    public void PressResults(Action<ResultsPopupController> press)
    {
        Until(() => !Results.IsAnimRuning, "the results to slide in");
        press(Results);
    }

    public void NextFloor()
    {
        PressResults(r => r.OnNextFloorButtonClick());
        WaitForNewFloor();
    }

    public void Replay()
    {
        PressResults(r => r.OnReplayButtonClick());
        WaitForNewFloor();
    }

    private void WaitForNewFloor()
    {
        Until(() => Game.IsLoadDone && !LoadingFloorPanelController.IsOn, "the new floor");
        WaitForDoors();
    }
}
