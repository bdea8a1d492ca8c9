using HideRise.Desktop.Audio;
using HideRise.Desktop.Input;
using HideRise.Desktop.Launch;
using HideRise.Desktop.Ui;
using HideRise.Engine.Core;
using HideRise.Engine.Resources;
using HideRise.Game.Settings;

namespace HideRise.Desktop;

/// <summary>Connects the input, audio and UI backends to the window loop.</summary>
public static class PlatformBackends
{
    public static void Wire(FrameHooks hooks, World world, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(hooks);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);

        // The audio model hands its changes to the backend itself each frame; no device means silence.
        world.Audio.SetBackend(RaylibAudioBackend.Create(options.NoAudio, world.Log.Write));

        var input = new RaylibInputBackend();
        hooks.PollInput.Add(input.Poll);

        var ui = new RaylibUiDrawer(Path.Combine(ResourceLoader.DefaultContentRoot, "Fonts"), world.Log.Write);
        hooks.DrawUiLayers.Add(ui.Draw);

        hooks.Shutdown.Add(() =>
        {
            // A change made in the last half second is not lost with the window.
            if (SettingsManager.For(world) is { HasUnsavedChanges: true } settings)
            {
                settings.SaveNow();
            }

            ui.Dispose();
            world.Audio.Backend.Shutdown();
        });
    }
}
