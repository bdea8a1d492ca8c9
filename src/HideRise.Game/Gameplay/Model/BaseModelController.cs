using HideRise.Engine.Mathematics;
using HideRise.Engine.Rendering;
using HideRise.Game.Gameplay.Pool;

namespace HideRise.Game.Gameplay.Model;

/// <summary>
/// A character's visible body, lent by the pool. Every material change goes to the renderers' own
/// material instances, so one character's look never shows on another.
/// </summary>
public abstract class BaseModelController : PoolableObjectController
{
    /// <summary>Opacity of a model made translucent.</summary>
    public const float InvisibleAlpha = 0.51f;

    /// <summary>The model's main renderers.</summary>
    public List<Renderer> render = new();

    /// <summary>Renderers treated like the main ones for visibility, translucency and see-through.</summary>
    public List<Renderer> skinExtraObject = new();

    /// <summary>The model has gone through its first activation.</summary>
    private bool isSetup;

    private readonly List<Action> waitingForSetup = new();

    public bool IsSetup => isSetup;

    /// <summary>Back to the pool: renderers on, opaque, no see-through.</summary>
    public override void TurnOffObject()
    {
        if (!GameObject.ActiveSelf)
        {
            return;
        }

        base.TurnOffObject();
        foreach (var r in render)
        {
            r.Enabled = true;
        }

        ForEachMaterial(m =>
        {
            m.UsesAlwaysShow = false;
            SetMatVisible(m);
        });
    }

    public abstract void Setup(object[]? param);

    public abstract void ExtraSetting(object[]? param);

    public virtual void TurnOnOff(bool isOn)
    {
        foreach (var r in render)
        {
            r.Enabled = isOn;
        }
    }

    public void SetSeeThroughWall(bool canLook) => ForEachMaterial(canLook ? SetMatLookThrowWall : SetMatNormal);

    /// <summary>Applied once the model is set up, waiting for its first activation if needed.</summary>
    public void SetSeeThroughWallColor(Color color) =>
        WaitSetup(() => ForEachMaterial(m => m.AlwaysShowColor = color));

    public void SetInvisible(bool isInvisible) => ForEachMaterial(isInvisible ? SetMatInvisible : SetMatVisible);

    public void SetMatInvisible(Material mat)
    {
        var color = mat.Color;
        mat.IsTransparent = true;
        mat.Color = color.WithAlpha(InvisibleAlpha);
        mat.SourceBlend = BlendFactor.One;
        mat.DestinationBlend = BlendFactor.OneMinusSourceAlpha;
        mat.WritesDepth = false;
        mat.AlphaPremultiplied = true;
        mat.RenderQueue = Material.TransparentQueue;
    }

    public void SetMatVisible(Material mat)
    {
        var color = mat.Color;
        mat.IsTransparent = false;
        mat.Color = color.WithAlpha(1f);
        mat.SourceBlend = BlendFactor.One;
        mat.DestinationBlend = BlendFactor.Zero;
        mat.WritesDepth = true;
        mat.AlphaPremultiplied = false;
        mat.RenderQueue = -1;
    }

    public void SetMatLookThrowWall(Material mat) => mat.UsesAlwaysShow = true;

    public void SetMatNormal(Material mat) => mat.UsesAlwaysShow = false;

    /// <summary>Runs <paramref name="onComplete"/> once the model is set up: at once if it already is.</summary>
    public void WaitSetup(Action onComplete)
    {
        if (isSetup)
        {
            onComplete();
        }
        else
        {
            waitingForSetup.Add(onComplete);
        }
    }

    /// <summary>First activation.</summary>
    protected override void Awake() => FinishSetup();

    /// <summary>Marks the model set up and runs what was waiting for it.</summary>
    protected void FinishSetup()
    {
        isSetup = true;
        var waiting = waitingForSetup.ToArray();
        waitingForSetup.Clear();
        foreach (var action in waiting)
        {
            action();
        }
    }

    /// <summary>Every material of every main renderer, then of every extra one.</summary>
    protected void ForEachMaterial(Action<Material> action)
    {
        foreach (var r in render)
        {
            foreach (var m in r.Materials)
            {
                action(m);
            }
        }

        foreach (var r in skinExtraObject)
        {
            foreach (var m in r.Materials)
            {
                action(m);
            }
        }
    }

    /// <summary>The int code in element 0 of an extra-setting array, or false (and a log line) when it is missing.</summary>
    protected bool TryReadCode(object[]? param, out int code)
    {
        code = -1;
        if (param is { Length: > 0 } && param[0] is int or Enum or short or long or byte)
        {
            code = Convert.ToInt32(param[0], System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }

        World.Log.Write($"ExtraSetting {GetType().Name}: element 0 must be an int code");
        return false;
    }

    /// <summary>Element 1 of a parameter array, or null.</summary>
    protected static object? Argument(object[]? param) => param is { Length: > 1 } ? param[1] : null;
}
