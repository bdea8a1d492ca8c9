/*
 * Checks how settings are written, read back and recovered when the file cannot be used.
 * SettingsFile handles the path, setting a bad entry aside and logging it, while SettingsJson
 * turns settings into text and back. Two degrees of bad input are kept apart: a damaged file is
 * moved away and the defaults apply, but a readable file with unsuitable values is still used,
 * with those values corrected. Tests that touch the disk work in their own TempDir.
 */
using HideRise.Engine.Diagnostics;
using HideRise.Engine.Input;
using HideRise.Game.Settings;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Controls;

public sealed class SettingsFileTests
{
    [Fact]
    public void EveryValueRoundTripsThroughTheFile()
    {
        using var dir = new TempDir();
        var file = new SettingsFile(Path.Combine(dir.Path, SettingsFile.FileName), new GameLog());
        // A value equal to its default would compare equal even if it were lost on the way, so a
        // new setting added here should differ from its default.
        var s = new GameSettings
        {
            MasterVolume = 0.5f,
            EffectsVolume = 0.2f,
            MouseSensitivity = 1.5f,
            GamepadInvertY = true,
            CameraDistance = 9f,
            MouseLook = false,
            CameraLookStyle = PressStyle.Toggle,
            WindowMode = WindowMode.BorderlessFullscreen,
            ResolutionWidth = 1920,
            ResolutionHeight = 1080,
            VSync = false,
            FrameCap = 144,
            AntiAliasing = false,
            ScreenShake = false,
            Flashing = false,
            ColourBlindPalette = true,
            Captions = true,
        };
        // An emptied key slot and a missing pad button have to be stored as such, or loading would
        // bring the default bindings back.
        s.Bindings.TryBindKey(GameAction.MoveForward, 1, Key.None);
        s.Bindings.TryBindPad(GameAction.CameraView, null);

        Assert.True(file.Save(s));

        Assert.Equal(SettingsJson.Write(s), SettingsJson.Write(file.Load()));
    }

    /// <summary>
    /// The cases are broken syntax, an array in place of an object, a value of the wrong type, an
    /// unknown enum name and an empty file. One unreadable value is enough to give up the whole
    /// file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"masterVolume\": \"loud\" }")]
    [InlineData("{ \"windowMode\": \"Sideways\" }")]
    [InlineData("")]
    public void ADamagedFileIsSetAsideAndTheDefaultsApply(string damaged)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, SettingsFile.FileName);
        File.WriteAllText(path, damaged);
        var log = new GameLog();

        var s = new SettingsFile(path, log).Load();

        Assert.Equal(SettingsJson.Write(new GameSettings()), SettingsJson.Write(s));
        Assert.False(File.Exists(path));
        // The file is renamed rather than deleted, so the player's text is kept while the normal
        // path is free for the next save.
        Assert.Single(Directory.GetFiles(dir.Path, SettingsFile.FileName + ".damaged-*"));
        Assert.Contains(log.Recent, l => l.Contains("settings.json", StringComparison.Ordinal) && l.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void APipeOrAFolderInPlaceOfTheFileIsSetAsideUnread()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, SettingsFile.FileName);
        // Needs the Unix mkfifo command. Waiting for it to exit makes sure the pipe exists before
        // Load looks at the path.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
        {
            mkfifo.WaitForExit();
        }

        var log = new GameLog();
        var s = new SettingsFile(path, log).Load();

        // Opening a pipe for reading would wait for a writer for ever, before the window opens.
        Assert.Equal(SettingsJson.Write(new GameSettings()), SettingsJson.Write(s));
        Assert.Single(Directory.GetFileSystemEntries(dir.Path, SettingsFile.FileName + ".damaged-*"));

        // The path is free again because the first Load moved the pipe away. The second entry set
        // aside must get a name of its own, and the count uses GetFileSystemEntries because
        // GetFiles would leave out a folder.
        Directory.CreateDirectory(path);
        new SettingsFile(path, log).Load();
        Assert.Equal(2, Directory.GetFileSystemEntries(dir.Path, SettingsFile.FileName + ".damaged-*").Length);
    }

    [Fact]
    public void OutOfRangeValuesArePulledInAndAClashingKeyTableKeepsTheDefaults()
    {
        // Volume 7 becomes 1, the distance and UI scale stop at their limits, a frame cap of 37
        // becomes 60, and the unknown "extra" is ignored. E already works a machine, so Jump keeps
        // Space.
        var s = SettingsJson.Read("""
            { "masterVolume": 7, "cameraDistance": -3, "uiScale": 400, "frameCap": 37, "extra": 1,
              "bindings": { "Jump": { "keys": ["E", "None"], "pad": "South" } } }
            """);

        Assert.Equal((1f, GameSettings.MinCameraDistance, GameSettings.MaxUiScale, 60), (s.MasterVolume, s.CameraDistance, s.UiScale, s.FrameCap));
        Assert.Equal(Key.Space, s.Bindings[GameAction.Jump].Primary);
    }
}
