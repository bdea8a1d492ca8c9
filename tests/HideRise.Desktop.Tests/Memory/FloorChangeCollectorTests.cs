/*
 * Drives FloorChangeCollector with short scripts of loads, unloads and frames, and counts how
 * often it collects. Each frame steps the world first and then calls AfterFrame, so the collector
 * sees the scenes as that step left them. The collection is a delegate that only raises a counter,
 * which keeps the real garbage collector out of the result.
 */
using HideRise.Desktop.Memory;
using HideRise.Engine.Core;

namespace HideRise.Desktop.Tests.Memory;

public sealed class FloorChangeCollectorTests
{
    /// <summary>Steps of a run: "load N" / "unload N" ask the scene manager, "frame" steps the world and ends the frame.</summary>
    [Theory]
    [InlineData("load 1,frame,frame,frame", 0)]
    [InlineData("load 1,frame,unload 1,load 2,frame,frame,frame", 1)]
    [InlineData("load 1,load 2,frame,unload 1,unload 2,frame,frame", 1)]
    [InlineData("load 1,frame,unload 1,load 2,frame,unload 2,load 1,frame", 2)]
    [InlineData("unload 1,frame,frame", 0)]
    public void Collects_once_after_each_frame_in_which_a_map_went(string steps, int expected)
    {
        var world = new World();
        world.Scenes.Register(1, "Map 1", _ => { });
        world.Scenes.Register(2, "Map 2", _ => { });
        var collections = 0;
        var lines = new List<string>();
        var collector = new FloorChangeCollector(() => collections++, lines.Add);

        foreach (var step in steps.Split(','))
        {
            // A step without a number, such as "frame", gets index 0, which its branch does not
            // use.
            var (verb, index) = (step.Split(' ')[0], step.Contains(' ', StringComparison.Ordinal) ? int.Parse(step.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture) : 0);
            switch (verb)
            {
                case "load":
                    world.Scenes.LoadSceneAsync(index);
                    break;
                case "unload":
                    world.Scenes.UnloadSceneAsync(index);
                    break;
                default:
                    world.Step(1f / 60f);
                    collector.AfterFrame(world.Scenes);
                    break;
            }
        }

        // Two maps unloaded before the same frame cost one collection, unloads in separate frames
        // cost one each, and unloading a map that was never loaded costs none.
        Assert.Equal(expected, collections);
        Assert.Equal(expected, lines.Count);
        Assert.All(lines, line => Assert.StartsWith("Memory after the map change: managed heap ", line, StringComparison.Ordinal));
    }
}
