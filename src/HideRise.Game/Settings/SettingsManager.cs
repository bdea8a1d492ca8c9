using HideRise.Engine.Core;
using HideRise.Engine.UI;
using HideRise.Game.API.Sound;
using HideRise.Game.API.UI;

namespace HideRise.Game.Settings;

/// <summary>
/// Holds the player's options for the run: read from settings.json at start, applied at once whenever
/// they change (sound levels and the screens' scale here; the controls, the camera and the window read
/// them or listen to <see cref="Changed"/>), and written back shortly after the last change.
/// </summary>
public sealed class SettingsManager : Behaviour
{
    /// <summary>Seconds of quiet after a change before the file is written (a wheel turned or a slider held writes once).</summary>
    public const float SaveDelay = 0.5f;

    private SettingsFile file = null!;
    private float saveAt = -1f;

    public static SettingsManager? Ins => World.FindService<SettingsManager>();

    public GameSettings Current { get; private set; } = new();

    /// <summary>Raised after every change, with the settings as they are now.</summary>
    public List<Action<GameSettings>> Changed { get; } = new();

    public bool HasUnsavedChanges => saveAt >= 0f;

    /// <summary>The manager of <paramref name="world"/>, or null when that world has none.</summary>
    public static SettingsManager? For(World world) => world.Services.Get<SettingsManager>();

    /// <summary>Builds the manager with the settings of <paramref name="dataDir"/> (none on disk when null).</summary>
    public static SettingsManager Create(World world, string? dataDir)
    {
        var go = new GameObject(world, "SettingsManager", active: false);
        var manager = go.AddComponent<SettingsManager>();
        manager.file = new SettingsFile(dataDir == null ? null : Path.Combine(dataDir, SettingsFile.FileName), world.Log);
        manager.Current = manager.file.Load();
        manager.Current.Bindings.Changed += manager.OnChanged;
        world.Scenes.KeepAcrossSceneLoads(go);
        go.SetActive(true);
        return manager;
    }

    /// <summary>Changes some values, pulls them into range, applies and (soon) saves them.</summary>
    public void Change(Action<GameSettings> edit)
    {
        edit(Current);
        Current.Normalize();
        OnChanged();
    }

    /// <summary>Every option back to its default, the bindings too.</summary>
    public void ResetToDefaults()
    {
        var fresh = new GameSettings();
        Current.Bindings.Changed -= OnChanged;
        Current = fresh;
        Current.Bindings.Changed += OnChanged;
        OnChanged();
    }

    /// <summary>Writes pending changes now (the window closing).</summary>
    public bool SaveNow()
    {
        saveAt = -1f;
        return file.Save(Current);
    }

    protected override void Awake() => World.Services.Set<SettingsManager>(this);

    protected override void Start() => Apply();

    protected override void LateUpdate()
    {
        if (saveAt >= 0f && World.Clock.UnscaledTime >= saveAt)
        {
            SaveNow();
        }
    }

    private void OnChanged()
    {
        saveAt = World.Clock.UnscaledTime + SaveDelay;
        Apply();
        for (var i = 0; i < Changed.Count; i++)
        {
            Changed[i](Current);
        }
    }

    private void Apply()
    {
        var s = Current;
        SoundManager.Ins?.SetVolumeScales(s.MasterVolume * s.MusicVolume, s.MasterVolume * s.EffectsVolume);
        if (World.Services.Get<CanvasManager>()?.GetComponent<CanvasScaler>() is { } scaler)
        {
            scaler.UserScale = s.UiScale / 100f;
        }
    }
}
