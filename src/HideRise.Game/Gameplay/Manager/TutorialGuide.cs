using HideRise.Game.Data;

namespace HideRise.Game.Gameplay.Manager;

/// <summary>
/// The first floors' tutorial: its saved step, which rises with the first valve, the first machine and
/// each next floor up to 4, and the guide line that leads the player on the tutorial floor.
/// </summary>
public sealed class TutorialGuide
{
    /// <summary>The step the tutorial floor ends at; a floor lost before it starts the tutorial over.</summary>
    public const int FinishedFloorStep = 2;

    /// <summary>Next floors raise the step up to this.</summary>
    public const int LastStep = 4;

    private readonly GameManager game;

    public TutorialGuide(GameManager game)
    {
        this.game = game;
    }

    /// <summary>The tutorial floor is being played: step 0.</summary>
    public static bool IsTutorialFloor => DynamicDataManager.Ins.TutorialStep == 0;

    /// <summary>A map is chosen: on the tutorial floor the line leads from the elevator to the valve, else it hides.</summary>
    public void PrepareLine()
    {
        var line = game.tutorialLine;
        if (!IsTutorialFloor)
        {
            line?.GameObject.SetActive(false);
            return;
        }

        if (line == null)
        {
            return;
        }

        line.GameObject.SetActive(true);
        var anchors = game.tutorialPos;
        if (anchors.Length > 1)
        {
            line.UpdateMove(anchors[0]);
            line.UpdateTarget(anchors[1]);
        }
    }

    /// <summary>The valve, then the machine, of the tutorial floor: one step each, the line moving on.</summary>
    public void Advance()
    {
        var progress = DynamicDataManager.Ins;
        if (progress.TutorialStep >= FinishedFloorStep)
        {
            return;
        }

        progress.TutorialStep++;
        var line = game.tutorialLine;
        var anchors = game.tutorialPos;
        if (progress.TutorialStep == FinishedFloorStep)
        {
            line?.GameObject.SetActive(false);
        }
        else if (line != null && anchors.Length > 2)
        {
            line.UpdateMove(anchors[1]);
            line.UpdateTarget(anchors[2]);
        }

        game.curMap?.UpdateTutorial();
    }

    public static void OnNextFloor()
    {
        var progress = DynamicDataManager.Ins;
        if (progress.TutorialStep < LastStep)
        {
            progress.TutorialStep++;
        }
    }

    /// <summary>A floor set up with the tutorial floor unfinished starts it over; true when it does.</summary>
    public static bool RestartIfUnfinished()
    {
        var progress = DynamicDataManager.Ins;
        if (progress.TutorialStep >= FinishedFloorStep)
        {
            return false;
        }

        progress.TutorialStep = 0;
        return true;
    }
}
