using HideRise.Desktop.Launch;
using HideRise.Engine.Core;

namespace HideRise.Desktop;

/// <summary>Connects the input, audio and UI backends to the window loop.</summary>
public static class PlatformBackends
{
    public static void Wire(FrameHooks hooks, World world, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(hooks);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
    }
}
